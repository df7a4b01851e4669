using Zibbles.Solver;

namespace Zibbles.Core;

public static partial class ContentValidator
{
    /// <summary>The portrait screen every layout must fit: 9:16, checked at its smallest supported size.</summary>
    public const float ViewAspect = 9f / 16f;

    public const int SmallScreenHeight = 960;

    /// <summary>The landscape view the wide layouts must fit: 16:9 at 960 x 540.</summary>
    public const float WideViewAspect = 16f / 9f;

    public const int SmallWideScreenHeight = 540;

    /// <summary>Shares of the landscape view's height kept for the ribbon at the top middle, and for the tube keys and the button row below.</summary>
    public const float WideHudShare = 0.215f;

    public const float WidePanelShare = 0.31f;

    /// <summary>Room kept free at the left and right edges of the landscape view, in world units.</summary>
    public const float WideSideMargin = 0.3f;

    private static readonly View Portrait = new("", ViewAspect, SmallScreenHeight, HudShare, PanelShare, 0, "9:16 view");

    private static readonly View Landscape = new("wide ", WideViewAspect, SmallWideScreenHeight, WideHudShare, WidePanelShare, WideSideMargin, "16:9 view");

    /// <summary>A ball pitch below this many pixels on the small screen is too fiddly to tap.</summary>
    public const int MinBallPixels = 40;

    /// <summary>Shares of the view height kept free for the HUD at the top and the button panel at the bottom.</summary>
    public const float HudShare = 0.11f;

    public const float PanelShare = 0.14f;

    /// <summary>The space a tube takes around its balls: half its width, its foot below the bottom ball, and the lifted ball's top.</summary>
    public const float TubeHalfWidth = 0.22f;

    public const float TubeFoot = 0.2f;

    public const float LiftedBallTop = 0.15f;

    private const string Layouts = ContentLoader.LayoutsFileName;

    private static void CheckLayouts(TubeLayoutCatalog catalog, SortedDictionary<int, List<int>>? used, List<string> errors)
    {
        CheckLayouts(catalog, Portrait, used, errors);
        if (catalog.Wide is { } wide)
        {
            CheckLayouts(wide, Landscape, used, errors);
        }
    }

    private static void CheckLayouts(TubeLayoutCatalog catalog, View view, SortedDictionary<int, List<int>>? used, List<string> errors)
    {
        CheckCameraSize(view.Prefix + "normalLevelSize", catalog.NormalLevelSize, view, errors);
        CheckCameraSize(view.Prefix + "bigLevelSize", catalog.BigLevelSize, view, errors);
        TubeLayout?[] layouts = catalog.Layouts ?? [];
        var seen = new Dictionary<int, int>();
        for (int k = 0; k < layouts.Length; k++)
        {
            TubeLayout? layout = layouts[k];
            if (layout is null)
            {
                errors.Add(Layouts + ": " + view.Prefix + "layout " + N(k) + ": null instead of a layout");
                continue;
            }

            string label = Layouts + ": " + view.Prefix + "layout for " + N(layout.TubeCount) + " tubes";
            if (layout.TubeCount < 1 || layout.TubeCount > BoardRules.MaxTubes)
            {
                errors.Add(Layouts + ": " + view.Prefix + "layout " + N(k) + ": tubeCount " + N(layout.TubeCount) + " is not from 1 to " + N(BoardRules.MaxTubes));
                continue;
            }

            if (seen.TryGetValue(layout.TubeCount, out int first))
            {
                errors.Add(label + ": layouts " + N(first) + " and " + N(k) + " both claim it");
                continue;
            }

            seen[layout.TubeCount] = k;
            CheckLayout(layout, label, catalog.CameraSizeFor(layout.TubeCount), view, errors);
        }

        foreach ((int count, List<int> levels) in used ?? [])
        {
            if (catalog.GetLayout(count) is null)
            {
                errors.Add(Layouts + ": no " + view.Prefix + "layout for " + N(count) + " tubes, used by " + ListLevels(levels));
            }
        }
    }

    private static void CheckCameraSize(string name, float size, View view, List<string> errors)
    {
        if (!(size > 0) || float.IsInfinity(size))
        {
            errors.Add(Layouts + ": " + name + " " + N(size) + " must be a positive camera size");
            return;
        }

        float pixels = Tube.DefaultBallSize * view.SmallHeight / (2 * size);
        if (pixels < MinBallPixels)
        {
            errors.Add(Layouts + ": " + name + " " + N(size) + " draws a ball " + N(pixels) + " px tall at " + view.SmallSize + "; "
                + N(MinBallPixels) + " px is the least that taps comfortably");
        }
    }

    private static void CheckLayout(TubeLayout layout, string label, float cameraSize, View view, List<string> errors)
    {
        TubePlacement?[]? tubes = layout.Tubes;
        if (tubes is null || tubes.Length != layout.TubeCount)
        {
            errors.Add(label + ": has " + N(tubes?.Length ?? 0) + " tube positions, must have exactly " + N(layout.TubeCount));
            return;
        }

        var boxes = new List<(int Tube, float Left, float Bottom, float Right, float Top)>(tubes.Length);
        for (int t = 0; t < tubes.Length; t++)
        {
            TubePlacement? tube = tubes[t];
            string tubeLabel = label + ", tube " + N(t);
            if (tube is null)
            {
                errors.Add(tubeLabel + ": null instead of a position");
                continue;
            }

            if (CheckPlacement(tube, tubeLabel, errors))
            {
                (float Left, float Bottom, float Right, float Top) box = Footprint(tube);
                CheckInView(box, tubeLabel, cameraSize, view, errors);
                foreach ((int other, float left, float bottom, float right, float top) in boxes)
                {
                    if (box.Left < right && left < box.Right && box.Bottom < top && bottom < box.Top)
                    {
                        errors.Add(tubeLabel + ": overlaps tube " + N(other) + " (with room for a lifted ball)");
                    }
                }

                boxes.Add((t, box.Left, box.Bottom, box.Right, box.Top));
            }
        }
    }

    private static bool CheckPlacement(TubePlacement tube, string label, List<string> errors)
    {
        int before = errors.Count;
        if (!float.IsFinite(tube.X) || !float.IsFinite(tube.Y) || (tube.OffsetY is float o && !float.IsFinite(o)))
        {
            errors.Add(label + ": position is not a finite number");
        }

        if (tube.MaxBalls is int max && max != BoardRules.Capacity)
        {
            errors.Add(label + ": maxBalls " + N(max) + ", but every tube of the game holds " + N(BoardRules.Capacity));
        }

        if (tube.BallSize is float size && !(size > 0 && float.IsFinite(size)))
        {
            errors.Add(label + ": ballSize " + N(size) + " must be positive");
        }

        return errors.Count == before;
    }

    private static (float Left, float Bottom, float Right, float Top) Footprint(TubePlacement tube)
    {
        float pitch = tube.BallSize ?? Tube.DefaultBallSize;
        float offset = tube.OffsetY ?? 0f;
        int capacity = tube.MaxBalls ?? BoardRules.Capacity;
        float lifted = Math.Max(tube.Y + (pitch * capacity), tube.Y + offset + (pitch * capacity));
        return (tube.X - TubeHalfWidth, tube.Y + offset - TubeFoot, tube.X + TubeHalfWidth, lifted + LiftedBallTop);
    }

    private static void CheckInView((float Left, float Bottom, float Right, float Top) box, string label, float size, View view,
        List<string> errors)
    {
        float halfWidth = (size * view.Aspect) - view.SideMargin;
        float top = size - (2 * size * view.HudShare);
        float bottom = -size + (2 * size * view.PanelShare);
        if (box.Left < -halfWidth || box.Right > halfWidth)
        {
            errors.Add(label + ": spans x " + N(box.Left) + " to " + N(box.Right) + ", wider than the " + view.Name + "'s ±"
                + N(halfWidth) + " at camera size " + N(size));
        }

        if (box.Bottom < bottom || box.Top > top)
        {
            errors.Add(label + ": spans y " + N(box.Bottom) + " to " + N(box.Top) + ", outside " + N(bottom) + " to "
                + N(top) + " between the HUD and the button panel at camera size " + N(size));
        }
    }

    /// <summary>A view the layouts of one table must fit, and how its problems are named.</summary>
    private sealed record View(string Prefix, float Aspect, int SmallHeight, float HudShare, float PanelShare, float SideMargin, string Name)
    {
        public string SmallSize => SmallHeight == SmallScreenHeight ? "540x960" : "960x540";
    }
}
