using SkiaSharp;

namespace Zibbles.ArtTool;

/// <summary>One character skin: its name in the game, the emoji it shows, an optional crop, and its ball colour.</summary>
public sealed record SkinDef(string Type, string Emoji, string Color, SKRect? Crop = null, float FaceScale = 1f);
