namespace Zibbles.Platform.Storage;

/// <summary>What a sign-in hands back: the player's name and the last save accepted for them (null before the first).</summary>
internal sealed record PlayerProfile(string Nickname, string? State);
