namespace Zibbles.Platform.Storage;

/// <summary>The profile a player gets when created; an existing player keeps theirs.</summary>
internal sealed record NewPlayer(string Nickname);
