using Zibbles.Engine;
using Zibbles.Infra;

namespace Zibbles.Game.Tests;

/// <summary>Listens to the two tube-tap events on the process-wide bus and notes when each arrived.</summary>
internal sealed class BusProbe : IDisposable
{
    private readonly Action<EventParams?> _correct;
    private readonly Action<EventParams?> _wrong;

    public BusProbe()
    {
        _correct = _ =>
        {
            CorrectAt.Add((float)GameHost.Current.Clock.Time);
            OnCorrect?.Invoke();
        };
        _wrong = _ => WrongAt.Add((float)GameHost.Current.Clock.Time);
        SimpleEventManager.Get().Subscribe(Events.Game.CorrectTubeClicked, _correct);
        SimpleEventManager.Get().Subscribe(Events.Game.WrongTubeClicked, _wrong);
    }

    public List<float> CorrectAt { get; } = [];

    public List<float> WrongAt { get; } = [];

    /// <summary>Runs inside the delivery of a CorrectTubeClicked, to see the game as that tap left it.</summary>
    public Action? OnCorrect { get; set; }

    public void Dispose()
    {
        SimpleEventManager.Get().Unsubscribe(Events.Game.CorrectTubeClicked, _correct);
        SimpleEventManager.Get().Unsubscribe(Events.Game.WrongTubeClicked, _wrong);
    }
}
