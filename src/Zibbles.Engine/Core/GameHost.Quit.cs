namespace Zibbles.Engine;

// Quitting: components hear it once, and the loop ends when every blocker is done or the timeout passed.
public sealed partial class GameHost
{
    public bool QuitRequested { get; private set; }

    /// <summary>True once quitting may finish: every quit blocker is done or the timeout passed.</summary>
    public bool ShouldExit { get; private set; }

    /// <summary>Begins quitting: components hear OnApplicationQuit once; the loop ends when <see cref="ShouldExit"/>.</summary>
    public void Quit()
    {
        if (QuitRequested)
        {
            return;
        }

        QuitRequested = true;
        _quitStartedAt = Clock.RealTime;
        for (int i = 0; i < _live.Count; i++)
        {
            Component c = _live[i];
            if (!c.Destroyed)
            {
                try
                {
                    c.OnApplicationQuit();
                }
                catch (Exception e)
                {
                    Report(e, $"{c.SceneObject.Name}.OnApplicationQuit");
                }
            }
        }

        CheckQuitDone();
    }

    /// <summary>Holds quitting until <paramref name="isDone"/> answers true (or the quit timeout passes).</summary>
    public void AddQuitBlocker(Func<bool> isDone) => _quitBlockers.Add(isDone);

    private void CheckQuitDone()
    {
        bool done = true;
        for (int i = 0; i < _quitBlockers.Count; i++)
        {
            try
            {
                done &= _quitBlockers[i]();
            }
            catch (Exception e)
            {
                Report(e, "quit blocker");
            }
        }

        if (done || Clock.RealTime - _quitStartedAt >= Options.QuitTimeoutSeconds)
        {
            ShouldExit = true;
        }
    }
}
