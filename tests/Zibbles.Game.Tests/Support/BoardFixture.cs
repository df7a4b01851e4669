using System.Numerics;
using Xunit;
using Zibbles.Core;
using Zibbles.Engine;
using Zibbles.Infra;

namespace Zibbles.Game.Tests;

/// <summary>
/// Tubes and balls on a headless host with no controller around them. Frames are 1 ms long, so a timing read from
/// the clock is off by at most a frame per chained leg.
/// </summary>
internal sealed class BoardFixture : IDisposable
{
    public const float Dt = 0.001f;
    private int _nextId;

    public HeadlessHost Host { get; } = new(1080, 1920);

    public float Time => Host.Time;

    /// <summary>A tube at (x, y) filled by forced pushes from <paramref name="balls"/> (types, bottom first).</summary>
    public Tube AddTube(float x, float y, string balls = "", int maxBalls = 4, float offsetY = 0f)
    {
        var o = new SceneObject("Tube" + _nextId);
        o.Transform.Position = new Vector3(x, y, 0);
        Tube tube = o.AddComponent<Tube>();
        tube._maxBalls = maxBalls;
        tube._offsetY = offsetY;
        tube._spriteRenderer = o.AddComponent<SpriteRenderer>();
        tube._tubeClickHandler = o.AddComponent<TubeClickHandler>();
        o.AddComponent<ShakerUi>();
        tube.Init(_nextId++);
        foreach (char c in balls)
        {
            Assert.True(tube.Push(NewBall(c - '0'), true, null));
        }

        return tube;
    }

    public Ball NewBall(int type, Vector3 at = default)
    {
        var o = new SceneObject("Ball");
        o.Transform.Position = at;
        Ball ball = o.AddComponent<Ball>();
        ball._spriteRenderer = o.AddComponent<SpriteRenderer>();
        o.AddComponent<ShakerUi>();
        ball.Init(type, null);
        return ball;
    }

    public void Step(float seconds) => Host.Step(seconds, Dt);

    /// <summary>Steps until <paramref name="done"/> holds; returns the game time that took.</summary>
    public float StepUntil(Func<bool> done, float maxSeconds = 3f)
    {
        float start = Time;
        Host.StepUntil(done, maxSeconds, Dt);
        return Time - start;
    }

    public void Dispose() => Host.Dispose();
}
