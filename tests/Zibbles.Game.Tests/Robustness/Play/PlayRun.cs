using System.Numerics;
using Zibbles.Engine;
using Zibbles.Testing;

namespace Zibbles.Game.Tests.Robustness.Play;

/// <summary>
/// Plays one short game on the headless host from its setup: either inventing its inputs as it goes (random taps on
/// the buttons on screen, on tubes and anywhere, keys, and pauses from a frame to three seconds, most of them short
/// enough to land inside an animation), or replaying the inputs of a script. The model is checked after every frame.
/// </summary>
internal static class PlayRun
{
    /// <summary>Inputs of an invented game.</summary>
    public const int InputsPerGame = 30;

    /// <summary>Called after every frame of a game, to trace a replay being studied.</summary>
    internal static Action<GameHarness>? FrameHook { get; set; }

    /// <summary>The date every game plays on, so the daily puzzle is the same one each time.</summary>
    private static readonly DateOnly Today = new(2027, 1, 2);

    /// <summary>The keys a player may press: the board's, the screens', the HUD's and the developer win key.</summary>
    private static readonly Key[] Keys = KeysByName(
        "Enter", "Space", "Escape", "Escape", "Tab", "Left", "Right", "Up", "Down", "Backspace",
        "Digit0", "Digit1", "Digit2", "Digit3", "Digit4", "Digit5", "Digit6", "Digit7", "Digit8", "Digit9",
        "H", "S", "M", "O", "D", "G", "G", "G");

    /// <summary>
    /// Plays <paramref name="inputs"/>, or invents <see cref="InputsPerGame"/> when there are none, each added to
    /// <paramref name="played"/> before it is given; throws <see cref="InvariantBroken"/> at the first broken rule.
    /// </summary>
    public static void Play(PlaySetup setup, IReadOnlyList<PlayInput>? inputs, List<PlayInput>? played = null)
    {
        var errors = new List<string>();
        Action<string> sink = Log.Sink;
        Log.Sink = line =>
        {
            if (line.StartsWith("error:", StringComparison.Ordinal))
            {
                errors.Add(line);
            }
        };
        try
        {
            Play(setup, inputs, played ?? [], errors);
        }
        finally
        {
            Log.Sink = sink;
        }
    }

    private static void Play(PlaySetup setup, IReadOnlyList<PlayInput>? inputs, List<PlayInput> played, List<string> errors)
    {
        using var data = new TempFolder();
        using GameHarness game = Start(setup, data);
        var model = new GameModel(game, setup);
        var random = new Random(setup.Seed);
        var buttons = new List<UiButton>();
        int count = inputs?.Count ?? InputsPerGame;
        for (int i = 0; i < count; i++)
        {
            PlayInput input = inputs != null ? inputs[i] : Invent(game, random, buttons);
            played.Add(input);
            try
            {
                Apply(game, input, model, errors);
            }
            catch (Exception e) when (e is not InvariantBroken)
            {
                throw new InvariantBroken("exception", e.ToString());
            }
            finally
            {
                game.Host.Input.HoldKey(Key.LeftControl, false);
            }

            if (game.Host.Host.ShouldExit)
            {
                break;
            }
        }
    }

    private static GameHarness Start(PlaySetup s, TempFolder data)
    {
        var saved = new List<(string, int)>
        {
            ("max_level", s.MaxLevel), ("coins", s.Coins), ("guide_map_completed", s.MapGuide ? 1 : 0),
            ("store_guide_completed", s.StoreGuide ? 1 : 0), ("hint_guide_completed", s.HintGuide ? 1 : 0),
            ("music", s.Music ? 1 : 0), ("sound", 1),
        };
        foreach ((string world, int min) in new[] { ("Desert", 25), ("Winter", 50), ("Jungle", 75) })
        {
            saved.Add(("unlocked_" + world, s.MaxLevel >= min ? 1 : 0));
        }

        return ScreenGame.Start(data, new HarnessOptions { Level = s.Level, Dev = true, Seed = s.Seed, Width = 540, Height = 960, Date = Today }, [.. saved]);
    }

    private static void Apply(GameHarness game, PlayInput input, GameModel model, List<string> errors)
    {
        HeadlessInput keys = game.Host.Input;
        switch (input.Kind)
        {
            case PlayKind.Tap:
                keys.Tap(input.X, input.Y);
                break;
            case PlayKind.CtrlKey:
                keys.HoldKey(Key.LeftControl, true);
                keys.PressKey(input.Key);
                break;
            default:
                keys.PressKey(input.Key);
                break;
        }

        int frames = Math.Max(2, (int)MathF.Round(input.Pause / HeadlessHost.FrameTime));
        for (int f = 0; f < frames; f++)
        {
            // The daily puzzle is proven on worker threads in real time; the stepped clock waits for it, so a game
            // replays frame for frame.
            if (game.Game.SideBoards.Proof is { IsCompleted: false } proof)
            {
                SpinWait.SpinUntil(() => proof.IsCompleted, TimeSpan.FromSeconds(30));
            }

            game.Host.Frame();
            if (f == 1)
            {
                keys.HoldKey(Key.LeftControl, false);
            }

            if (errors.Count > 0)
            {
                throw new InvariantBroken("error log", errors[0]);
            }

            FrameHook?.Invoke(game);
            model.AfterFrame();
        }

        model.AfterStep();
    }

    private static PlayInput Invent(GameHarness game, Random random, List<UiButton> buttons)
    {
        float pause = random.Next(100) switch
        {
            < 45 => (float)random.NextDouble() * 0.1f,
            < 75 => 0.1f + ((float)random.NextDouble() * 0.7f),
            _ => 0.8f + ((float)random.NextDouble() * 2.2f),
        };
        HeadlessHost host = game.Host;
        int roll = random.Next(100);
        if (roll < 38 && ActiveButtons(host.Host, buttons).Count > 0)
        {
            UiButton button = buttons[random.Next(buttons.Count)];
            RectF r = button.SceneObject.GetComponent<UiElement>()!.ScreenRect;
            return new PlayInput(PlayKind.Tap, r.X + (r.Width * (0.1f + (0.8f * (float)random.NextDouble()))), r.Y + (r.Height * (0.1f + (0.8f * (float)random.NextDouble()))), default, pause, "tap " + button.SceneObject.Name);
        }

        if (roll < 68 && game.Game.Tubes.Count > 0 && host.Host.MainCamera is { } camera)
        {
            int tube = random.Next(game.Game.Tubes.Count);
            Vector3 at = game.Game.Tubes[tube].SlotPosition(random.Next(4));
            Vector2 p = camera.WorldToScreen(at) + new Vector2(host.Host.Viewport.X, host.Host.Viewport.Y);
            return new PlayInput(PlayKind.Tap, p.X, p.Y, default, pause, $"tap tube {tube} at {p.X:0},{p.Y:0}");
        }

        if (roll < 76)
        {
            HeadlessGraphics screen = host.Backend.Graphics;
            float x = random.Next(screen.Width), y = random.Next(screen.Height);
            return new PlayInput(PlayKind.Tap, x, y, default, pause, $"tap at {x},{y}");
        }

        if (roll < 80)
        {
            return new PlayInput(PlayKind.CtrlKey, 0, 0, Key.Z, pause, "key Ctrl+Z");
        }

        Key key = Keys[random.Next(Keys.Length)];
        return new PlayInput(PlayKind.Key, 0, 0, key, pause, "key " + key);
    }

    /// <summary>Every button a tap could press now, across the loaded scenes, into <paramref name="into"/>.</summary>
    internal static List<UiButton> ActiveButtons(GameHost host, List<UiButton> into)
    {
        into.Clear();
        var found = new List<UiButton>();
        foreach (Scene scene in host.Scenes.Loaded)
        {
            foreach (SceneObject root in scene.Roots)
            {
                root.GetComponentsInChildren(false, found);
            }
        }

        foreach (UiButton b in found)
        {
            if (b.IsActiveAndEnabled && b.Interactable)
            {
                into.Add(b);
            }
        }

        return into;
    }

    private static Key[] KeysByName(params string[] names)
    {
        var keys = new List<Key>();
        foreach (string name in names)
        {
            if (Enum.TryParse(name, out Key key))
            {
                keys.Add(key);
            }
        }

        return [.. keys];
    }
}
