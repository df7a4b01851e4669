using System.Numerics;
using System.Text;
using Xunit;
using Zibbles.Core;
using Zibbles.Engine;
using Zibbles.Testing;

namespace Zibbles.Game.Tests.Robustness;

/// <summary>
/// A thousand seeded random taps, key presses and window resizes on the real game, from a cold start: taps land on
/// whatever buttons are on screen (so every screen they open gets its turn), on tubes and anywhere at all. No
/// component may throw, and after every action the board holds: no tube above its capacity, no ball in two places,
/// and moves never add, lose or change a ball.
/// </summary>
[Trait(Suite.Trait, Suite.Robustness)]
public sealed class RandomInputTests
{
    private static readonly int Actions = Suite.Runs(1_000);

    // The dev key G wins the level, so the run also reaches the level-complete screen and the levels after it.
    private static readonly string[] Screens = ["board", "level complete", "settings", "shop", "map", "hint guide"];

    private static readonly Key[] Keys = [Key.Escape, Key.Escape, Key.Enter, Key.Space, Key.Backspace, Key.G, Key.G, Key.M, Key.Left];

    [Theory]
    [InlineData(18_200_001)]
    [InlineData(18_200_002)]
    public void Random_input_never_breaks_the_game_or_its_board(int seed)
    {
        var random = new Random(seed);
        using GameHarness game = GameHarness.Start(new HarnessOptions { Seed = seed, Dev = true, Width = 540, Height = 960 });
        var trail = new Queue<string>();
        var board = new BoardWatch();
        var buttons = new List<UiButton>();
        var seen = new HashSet<string>();
        board.Check(game.Game, "at start");

        for (int i = 0; i < Actions; i++)
        {
            string action = Act(game, random, buttons);
            trail.Enqueue($"{i}: {action}");
            if (trail.Count > 12)
            {
                trail.Dequeue();
            }

            try
            {
                game.Host.Step(random.Next(4) == 0 ? (float)random.NextDouble() * 2.5f : (float)random.NextDouble() * 0.4f);
                board.Check(game.Game, action);
                Seen(game.Game, seen);
            }
            catch (Exception e)
            {
                throw new Xunit.Sdk.XunitException($"seed {seed}, after:\n  {string.Join("\n  ", trail)}\n{e}");
            }

            if (game.Host.Host.ShouldExit)
            {
                break;
            }
        }

        TestContext.Current.TestOutputHelper?.WriteLine($"seed {seed}: {board.Levels} boards, {board.Lifts} balls lifted, reached level {game.Game.Global.CurrLevel + 1}, saw {string.Join(", ", seen)}");
        Assert.True(seen.IsSupersetOf(Screens), $"the run saw only {string.Join(", ", seen)}");
        Assert.True(board.Lifts > Actions / 100 && board.Levels > 2, $"{board.Lifts} lifts on {board.Levels} boards: the taps no longer play the game");
    }

    /// <summary>Notes which screens are up: every one of them must get its share of the random input.</summary>
    private static void Seen(GameManager game, HashSet<string> seen)
    {
        Zibbles.Ui.UiManager ui = game.Ui;
        (string Name, bool Up)[] screens =
        [
            ("level complete", ui.GameOverScreen.SceneObject.ActiveInHierarchy),
            ("settings", ui.SettingsScreen.SceneObject.ActiveInHierarchy),
            ("shop", ui.ShopScreen.SceneObject.ActiveInHierarchy),
            ("map", ui.MapScreen.SceneObject.ActiveInHierarchy),
            ("hint guide", game._hintBg?.SceneObject.ActiveInHierarchy == true),
            ("board", game.IsGameActive() && !game.LevelCompleted),
        ];
        foreach ((string name, bool up) in screens)
        {
            if (up)
            {
                seen.Add(name);
            }
        }
    }

    private static string Act(GameHarness game, Random random, List<UiButton> buttons)
    {
        HeadlessHost host = game.Host;
        int roll = random.Next(100);
        if (roll < 25 && Play.PlayRun.ActiveButtons(host.Host, buttons).Count > 0)
        {
            UiButton button = buttons[random.Next(buttons.Count)];
            RectF r = button.SceneObject.GetComponent<UiElement>()?.ScreenRect ?? default;
            host.Input.Tap(r.X + (r.Width * (float)random.NextDouble()), r.Y + (r.Height * (float)random.NextDouble()));
            return $"tap button {button.SceneObject.Name}";
        }

        if (roll < 72 && game.Game.Tubes.Count > 0 && host.Host.MainCamera is { } camera)
        {
            int tube = random.Next(game.Game.Tubes.Count);
            Vector3 at = game.Game.Tubes[tube].SlotPosition(random.Next(4));
            Vector2 p = camera.WorldToScreen(at) + new Vector2(host.Host.Viewport.X, host.Host.Viewport.Y);
            host.Input.Tap(p.X, p.Y);
            return $"tap tube {tube}";
        }

        HeadlessGraphics screen = host.Backend.Graphics;
        if (roll < 82)
        {
            float x = random.Next(-20, screen.Width + 20), y = random.Next(-20, screen.Height + 20);
            host.Input.Tap(x, y);
            return $"tap {x},{y}";
        }

        if (roll < 86)
        {
            host.Input.Press(random.Next(screen.Width), random.Next(screen.Height));
            host.Input.MoveTo(random.Next(screen.Width), random.Next(screen.Height));
            host.Input.Release();
            return "drag";
        }

        if (roll < 95)
        {
            Key key = Keys[random.Next(Keys.Length)];
            host.Input.PressKey(key);
            return $"key {key}";
        }

        screen.Width = random.Next(2) == 0 ? random.Next(200, 2600) : random.Next(1, 200);
        screen.Height = random.Next(2) == 0 ? random.Next(200, 2600) : random.Next(1, 200);
        return $"resize {screen.Width}x{screen.Height}";
    }

    /// <summary>
    /// What the board must keep between checks while its balls stay the same objects: each one in exactly one place,
    /// its type unchanged. A new set of balls (a new level, a retry) or a hint, which rewrites types, starts over.
    /// </summary>
    private sealed class BoardWatch
    {
        private readonly Dictionary<Ball, int> _types = new(ReferenceEqualityComparer.Instance);
        private int _hints = -1;

        public int Levels { get; private set; }

        public int Lifts { get; private set; }

        private Ball? _held;

        public void Check(GameManager game, string after)
        {
            var seen = new Dictionary<Ball, int>(ReferenceEqualityComparer.Instance);
            var where = new StringBuilder();
            foreach (Tube tube in game.Tubes)
            {
                Assert.True(tube.Count <= tube.MaxBalls, $"tube {tube.Id} holds {tube.Count} balls, capacity {tube.MaxBalls}, after {after}");
                foreach (Ball ball in tube.Balls)
                {
                    Assert.True(seen.TryAdd(ball, ball.Id), $"a ball is in two places after {after}");
                }

                where.Append(tube.Id).Append(':').AppendJoin("", tube.GetBalls()).Append(' ');
            }

            if (game.HeldBall is { } held)
            {
                Assert.True(seen.TryAdd(held, held.Id), $"the held ball is also in a tube after {after}");
            }

            bool sameBalls = seen.Count == _types.Count && _hints == game.Hints;
            foreach (Ball ball in seen.Keys)
            {
                sameBalls &= _types.ContainsKey(ball);
            }

            if (!sameBalls && (_types.Count == 0 || AllGone(_types.Keys) || _hints != game.Hints))
            {
                Levels++;
                Restart(seen, game.Hints);
                return;
            }

            Assert.True(sameBalls, $"moves added or lost a ball after {after}: {where}");
            foreach ((Ball ball, int type) in seen)
            {
                Assert.True(_types[ball] == type, $"a ball changed from type {_types[ball]} to {type} after {after}: {where}");
            }

            Lifts += game.HeldBall != null && game.HeldBall != _held ? 1 : 0;
            _held = game.HeldBall;
        }

        private static bool AllGone(IEnumerable<Ball> balls)
        {
            foreach (Ball b in balls)
            {
                if (!b.SceneObject.IsDestroyed)
                {
                    return false;
                }
            }

            return true;
        }

        private void Restart(Dictionary<Ball, int> balls, int hints)
        {
            _types.Clear();
            foreach ((Ball ball, int type) in balls)
            {
                _types[ball] = type;
            }

            _hints = hints;
        }
    }
}
