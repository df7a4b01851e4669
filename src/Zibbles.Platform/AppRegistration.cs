namespace Zibbles.Platform;

/// <summary>A game allowed to sign players in, with the secret it enciphers its sign-in data with.</summary>
public sealed class AppRegistration
{
    public string Id { get; set; } = "";
    public string Secret { get; set; } = "";
    public string Name { get; set; } = "";

    public string DisplayName => Name.Length > 0 ? Name : Id;
}
