using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Zibbles.Engine.Raylib;

// The start of the frame that stayed as it was (the backdrop, the resting board) kept drawn in a texture: a frame
// where one ball flies then copies it once instead of drawing every picture under a software rasterizer again.
public sealed partial class RaylibGraphics
{
    /// <summary>Fewer unchanged commands than this are drawn again rather than kept.</summary>
    private const int MinLayerCommands = 16;

    private DrawCommand[] _layer = new DrawCommand[256];
    private int _layerCount;
    private RenderTexture2D _layerTarget;
    private bool _hasLayerTarget;
    private readonly RectF[] _layerClips = new RectF[MaxClipDepth];
    private int _layerClipCount;

    /// <summary>
    /// How many leading commands the kept layer draws: those of the layer when the frame starts with them, or a new
    /// layer of what this frame shares with the last one drawn. 0 when the frame is drawn whole.
    /// </summary>
    private int LayerFor(ReadOnlySpan<DrawCommand> items, Color clear, int width, int height)
    {
        if (_layerCount > 0 && _layerTarget.Texture.Width == width && _layerTarget.Texture.Height == height
            && _gate.LastClear == clear && StartsWith(items, _layer.AsSpan(0, _layerCount)))
        {
            return _layerCount;
        }

        _layerCount = 0;
        int cut = SharedStart(items, _gate.Last, width, height);
        if (cut < MinLayerCommands || clear != _gate.LastClear)
        {
            return 0;
        }

        BakeLayer(items[..cut], clear, width, height);
        return cut;
    }

    private static bool StartsWith(ReadOnlySpan<DrawCommand> items, ReadOnlySpan<DrawCommand> start)
    {
        if (items.Length < start.Length)
        {
            return false;
        }

        for (int i = 0; i < start.Length; i++)
        {
            if (!DrawCommand.SamePixels(in items[i], in start[i]))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The longest start both frames share that ends where every clip still open covers the window.</summary>
    private static int SharedStart(ReadOnlySpan<DrawCommand> items, ReadOnlySpan<DrawCommand> last, int width, int height)
    {
        int n = Math.Min(items.Length, last.Length);
        int cut = 0;
        int open = 0;
        bool openCoverWindow = true;
        for (int i = 0; i < n && DrawCommand.SamePixels(in items[i], in last[i]); i++)
        {
            ref readonly DrawCommand c = ref items[i];
            if (c.Kind == DrawKind.ClipBegin)
            {
                open++;
                openCoverWindow &= Covers(c.Dest, width, height);
            }
            else if (c.Kind == DrawKind.ClipEnd && open > 0 && --open == 0)
            {
                openCoverWindow = true;
            }

            if (openCoverWindow && open <= MaxClipDepth)
            {
                cut = i + 1;
            }
        }

        return cut;
    }

    private void BakeLayer(ReadOnlySpan<DrawCommand> items, Color clear, int width, int height)
    {
        if (!_hasLayerTarget || _layerTarget.Texture.Width != width || _layerTarget.Texture.Height != height)
        {
            ReleaseLayer();
            _layerTarget = RL.LoadRenderTexture(width, height);
            RL.SetTextureFilter(_layerTarget.Texture, TextureFilter.Point);
            _hasLayerTarget = true;
        }

        int first = FirstVisible(items, width, height);
        RL.BeginTextureMode(_layerTarget);
        RL.ClearBackground(clear.ToRaylib());
        _toScreen = false;
        Draw(items[first..]);
        RL.EndTextureMode();

        if (_layer.Length < items.Length)
        {
            _layer = new DrawCommand[Math.Max(items.Length, _layer.Length * 2)];
        }

        Array.Clear(_layer);
        items.CopyTo(_layer);
        _layerCount = items.Length;
        RememberOpenClips(items);
    }

    /// <summary>The clips still open where the layer ends; the rest of the frame is drawn inside them.</summary>
    private void RememberOpenClips(ReadOnlySpan<DrawCommand> items)
    {
        _layerClipCount = 0;
        for (int i = 0; i < items.Length; i++)
        {
            if (items[i].Kind == DrawKind.ClipBegin && _layerClipCount < MaxClipDepth)
            {
                _layerClips[_layerClipCount++] = items[i].Dest;
            }
            else if (items[i].Kind == DrawKind.ClipEnd && _layerClipCount > 0)
            {
                _layerClipCount--;
            }
        }
    }

    /// <summary>Copies the layer to the window as it is, alpha and all, then opens its clips again.</summary>
    private void DrawLayer(int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();

        // Render textures are stored bottom-up.
        RL.DrawTexturePro(_layerTarget.Texture, new Rectangle(0, 0, width, -height), new Rectangle(0, 0, width, height), Vector2.Zero, 0, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        _clipDepth = 0;
        for (int i = 0; i < _layerClipCount; i++)
        {
            PushClip(_layerClips[i]);
        }
    }

    private void ReleaseLayer()
    {
        if (_hasLayerTarget)
        {
            RL.UnloadRenderTexture(_layerTarget);
            _hasLayerTarget = false;
        }

        _layerCount = 0;
        Array.Clear(_layer);
    }
}
