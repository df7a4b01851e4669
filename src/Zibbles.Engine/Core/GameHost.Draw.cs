namespace Zibbles.Engine;

// Drawing: the world through the main camera in sorting order, then the UI, into one command list.
public sealed partial class GameHost
{
    private void Draw()
    {
        _drawList.Reset();
        _drawList.Clear = Options.LetterboxColor;
        Camera? cam = MainCamera != null && MainCamera.IsActiveAndEnabled ? MainCamera : null;
        ref DrawCommand bg = ref _drawList.Add(DrawKind.Rect);
        bg.Dest = Window;
        bg.Color = cam?.Background ?? Color.Black;

        if (cam != null)
        {
            _render.Viewport = Viewport;
            _render.Camera = cam;
            _render.PixelsPerUnit = Viewport.Height / (2 * cam.OrthographicSize);
            int n = 0;
            if (_drawBuffer.Length < _renderers.Count)
            {
                _drawBuffer = new WorldRenderer[_renderers.Count * 2];
            }

            for (int i = 0; i < _renderers.Count; i++)
            {
                WorldRenderer r = _renderers[i];
                if (!r.Destroyed && r.IsActiveAndEnabled)
                {
                    _drawBuffer[n++] = r;
                }
            }

            _drawBuffer.AsSpan(0, n).Sort(RendererOrder.Comparison);
            // The world (scenery above all) may be drawn beyond the column, out to the window's edges.
            ref DrawCommand clip = ref _drawList.Add(DrawKind.ClipBegin);
            clip.Dest = Window;
            for (int i = 0; i < n; i++)
            {
                _drawBuffer[i].Draw(_render);
            }

            _drawList.Add(DrawKind.ClipEnd);
            Array.Clear(_drawBuffer, 0, n);
        }

        Ui.Draw(_drawList);
        Backend.Graphics.Present(_drawList);
    }

    private sealed class RendererOrder : IComparer<WorldRenderer>
    {
        public static readonly RendererOrder Instance = new();

        /// <summary>Cached once: sorting through an IComparer would wrap it in a new delegate every frame.</summary>
        public static readonly Comparison<WorldRenderer> Comparison = Instance.Compare;

        public int Compare(WorldRenderer? a, WorldRenderer? b)
        {
            if (a!.SortingOrder != b!.SortingOrder)
            {
                return a.SortingOrder.CompareTo(b.SortingOrder);
            }

            int c = a.SceneObject.CreationIndex.CompareTo(b.SceneObject.CreationIndex);
            return c != 0 ? c : a.RegistryIndex.CompareTo(b.RegistryIndex);
        }
    }
}
