namespace Zibbles.Platform.Storage;

/// <summary>The profile a player gets when their id is first seen; an existing player keeps theirs.</summary>
internal sealed record NewPlayer(string Nickname);
