namespace Zibbles.Platform.Storage;

/// <summary>A player is a user id within one app; the same id in two apps is two players.</summary>
internal readonly record struct PlayerKey(string AppId, string UserId);
