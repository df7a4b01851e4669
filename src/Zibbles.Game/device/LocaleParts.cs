namespace Zibbles.Device;

/// <summary>A locale's language (lower case) and country (upper case, or empty for a language alone).</summary>
public readonly record struct LocaleParts(string Language, string Country);
