/*
 * Wraps a GameHost whose one registered scene, "bench", is filled by Build; each measured frame
 * then steps that host once. This class owns the host and disposes it, while the backend belongs
 * to the caller.
 */
using System.Globalization;
using System.Numerics;
using Zibbles.Engine;
using Zibbles.Engine.Raylib;

namespace Zibbles.Bench.Frames;

/// <summary>
/// (c) the engine itself: a host running a board-sized scene (12 tubes, 48 balls, 10 labels, one pumping ball),
/// so the figures include updates, tweens, sorting, UI layout and text, not only drawing.
/// </summary>
internal sealed class EngineBoardScene : IFrameScene, IDisposable
{
    private readonly GameHost _host;

    public EngineBoardScene(RaylibBackend backend, string contentRoot)
    {
        _host = new GameHost(backend, new HostOptions { ContentRoot = contentRoot, DefaultFontKey = "fonts/Comfortaa-Bold.ttf" });
        // Must come before Start, as no later call here hands the host a scene.
        _host.Scenes.Register("bench", Build);
        _host.Start();
    }

    public string Name => "(c) our engine: board scene (60 sprites, 10 labels)";

    /// <summary>
    /// A fixed step, whatever the real frame time, so animation advances equally far in each frame
    /// even with the frame cap off.
    /// </summary>
    public void Frame() => _host.Frame(1f / 60f);

    public void Dispose() => _host.Dispose();

    private static void Build(Scene scene)
    {
        AssetStore assets = GameHost.Current.Assets;
        Camera cam = new SceneObject("Camera").AddComponent<Camera>();
        cam.OrthographicSize = 3.1f;
        string[] skins = ["Bear", "Cow", "Dog", "Pig", "Cat", "Giraffe", "Koala", "Zebra", "Chicken", "Elephant"];
        Sprite tube = assets.Sprite("art/board/tube.png", 483.5f, pivot: new Vector2(0.5f, 0.14f));
        for (int t = 0; t < 12; t++)
        {
            var tubeObject = new SceneObject("Tube" + t);
            tubeObject.Transform.Position = new Vector3(-2.2f + ((t % 6) * 0.88f), t < 6 ? 0.6f : -1.4f, 0);
            SpriteRenderer tr = tubeObject.AddComponent<SpriteRenderer>();
            tr.Sprite = tube;
            tr.SortingOrder = 1;
            for (int b = 0; b < 4; b++)
            {
                var ball = new SceneObject("Ball", tubeObject.Transform);
                // Relative to the parent tube: the top ball, b = 3, sits 0.819 above the tube's
                // position.
                ball.Transform.LocalPosition = new Vector3(0, b * 0.273f, 0);
                SpriteRenderer br = ball.AddComponent<SpriteRenderer>();
                br.Sprite = assets.Sprite("art/skins/" + skins[((t * 4) + b) % skins.Length] + ".png");
                br.Size = new Vector2(0.25f, 0.25f);
                // Balls get orders 2 to 5, above the tube's 1.
                br.SortingOrder = b + 2;
            }
        }

        // Relies on creation order: the camera is root 0, so root 1 is the first tube, and its
        // child 3 is the top ball. Creating another root before the tubes would shift this index.
        var pump = scene.Roots[1].Transform.GetChild(3);
        // One grow and shrink takes 0.6 s, which is 36 frames at the fixed step.
        new Sequence().Append(pump.DoScale(1.1f, 0.3f)).Append(pump.DoScale(1f, 0.3f)).SetLoops(-1);

        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        for (int i = 0; i < 10; i++)
        {
            var label = new SceneObject("Label" + i, canvas.Transform);
            label.AddComponent<UiElement>().Place(new Vector2(0.5f, 1f), new Vector2(0, -40 - (i * 60)), new Vector2(900, 56));
            UiText text = label.AddComponent<UiText>();
            text.Text = "Level " + (i + 1).ToString(CultureInfo.InvariantCulture) + " — <color=#FFD54A>zibbles</color>";
            text.FontSize = 44;
        }
    }
}
