using Zibbles.Engine;
using Zibbles.Infra;

namespace Zibbles.Core;

/// <summary>
/// Hints: the button spends one of the level's hints and the board is rewritten at once so that one unfinished
/// tube becomes complete. The first hint ever is presented by the hint guide.
/// </summary>
public sealed partial class GameManager
{
    /// <summary>Time for a held ball to fly home (0.2 s) before the board is rewritten.</summary>
    private const float HintAfterReturnSeconds = 0.4f;

    /// <summary>The hint guide's dark picture, and the highlighted tube drawn just above it.</summary>
    private const int HintBgSortingOrder = 100;

    public void OnHintClicked()
    {
        _audioManager.PlaySfx(SfxType.Tap);
        AnalyticsService.HintClicked(_global.CurrLevel);
        _hints--;
        _ui.Hud.SetHintCount(_hints);
        if (_ball == null)
        {
            StartHint();
            return;
        }

        // A ball still rising would refuse the flight home and stay in the air.
        _ball.FinishMove();
        _ballOrignTube!.Push(_ball, false, null);
        _ball = null;
        _ballOrignTube = null;
        DelayedTask(DoHintClick, HintAfterReturnSeconds);
    }

    public void DoHintClick() => StartHint();

    /// <summary>Runs the guide over a tube the hint has just completed: dark screen, lifted tube, sparkle, bright again.</summary>
    public void ShowHintGuide(Tube targetTube)
    {
        _hintGuideInputBlock?.SetActive(true);

        // Saved at the start, so a guide cut short by quitting never runs again.
        _global.HintGuideCompleted = true;
        _enableTubeClick = false;
        SpriteRenderer bg = _hintBg!;
        bg.SceneObject.SetActive(true);
        bg.Color = bg.Color.WithAlpha(0);
        bg.SortingOrder = HintBgSortingOrder;
        int lift = bg.SortingOrder + 1;
        targetTube.AddSortingOrder(lift);
        bg.DoFade(0.8f, 0.25f).OnComplete(() =>
            bg.DoFade(0.81f, 0.25f).SetDelay(0.5f).OnComplete(() =>
            {
                targetTube.Shake(0.3f);
                targetTube.StartHintEffect();
                _audioManager.PlaySfx(SfxType.Hint);
                bg.DoFade(0f, 0.25f).SetDelay(1f).OnComplete(() =>
                {
                    targetTube.AddSortingOrder(-lift);
                    bg.SceneObject.SetActive(false);
                    _enableTubeClick = true;
                    _hintGuideInputBlock?.SetActive(false);
                    CheckGameOver();
                });
            }));
    }

    /// <summary>
    /// Completes one tube: a ball type and an unfinished tube drawn at random; the tube's other balls and those
    /// covering the needed ones go to other tubes. Every move is forced. Returns the completed tube, or none (and the
    /// board untouched) when there is nothing to complete or the displaced balls would find no room.
    /// </summary>
    internal static Tube? CompleteTube(IReadOnlyList<Tube> tubes, IRandom random)
    {
        var candidates = new List<Tube>();
        var pool = new List<int>();
        foreach (Tube t in tubes)
        {
            if (!t.IsComplete())
            {
                candidates.Add(t);
                pool.AddRange(t.GetBalls());
            }
        }

        if (candidates.Count == 0 || pool.Count == 0)
        {
            return null;
        }

        int g = pool[random.Range(0, pool.Count)];
        Tube target = candidates[random.Range(0, candidates.Count)];
        if (!HasRoomForDisplaced(candidates, target, g))
        {
            Log.Warn("hint refused: the balls of tube " + target.Id + " would find no room");
            return null;
        }

        var removed = new List<Ball>();
        while (!target.IsEmpty())
        {
            removed.Add(target.Pop(true, null)!);
        }

        for (int i = 0; i < removed.Count; i++)
        {
            if (removed[i].Id == g)
            {
                target.Push(removed[i], true, null);
                removed.RemoveAt(i--);
            }
        }

        List<Ball> found = Gather(candidates, target, g, target.MaxBalls - target.Count);
        foreach (Ball b in found)
        {
            target.Push(b, true, null);
        }

        foreach (Ball b in removed)
        {
            foreach (Tube s in candidates)
            {
                if (s != target && !s.IsFull())
                {
                    s.Push(b, true, null);
                    break;
                }
            }
        }

        return target;
    }

    /// <summary>
    /// Takes up to <paramref name="missing"/> balls of type <paramref name="g"/> out of the other candidates, each
    /// time from the first tube that has one, as high in it as it lies. A searched tube gets its dug-out balls back
    /// in the order they came off, so they return reversed.
    /// </summary>
    private static List<Ball> Gather(List<Tube> candidates, Tube target, int g, int missing)
    {
        var found = new List<Ball>(Math.Max(0, missing));
        var dig = new List<Ball>();
        for (int rep = 0; rep < missing; rep++)
        {
            foreach (Tube s in candidates)
            {
                if (s == target)
                {
                    continue;
                }

                Ball? hit = null;
                while (!s.IsEmpty())
                {
                    Ball b = s.Pop(true, null)!;
                    if (b.Id == g)
                    {
                        hit = b;
                        break;
                    }

                    dig.Add(b);
                }

                foreach (Ball b in dig)
                {
                    s.Push(b, true, null);
                }

                dig.Clear();
                if (hit != null)
                {
                    found.Add(hit);
                    break;
                }
            }
        }

        return found;
    }

    /// <summary>
    /// Whether the target's other balls will fit into the other candidates once the needed balls have left them.
    /// Always true on a well-formed board; an ill-formed one would otherwise lose balls.
    /// </summary>
    private static bool HasRoomForDisplaced(List<Tube> candidates, Tube target, int g)
    {
        int kept = 0;
        foreach (Ball b in target.Balls)
        {
            if (b.Id == g)
            {
                kept++;
            }
        }

        int displaced = target.Count - kept;
        int missing = Math.Max(0, target.MaxBalls - kept);
        int room = 0;
        foreach (Tube s in candidates)
        {
            if (s == target)
            {
                continue;
            }

            int taken = 0;
            foreach (Ball b in s.Balls)
            {
                if (b.Id == g && taken < missing)
                {
                    taken++;
                }
            }

            missing -= taken;
            room += s.MaxBalls - s.Count + taken;
        }

        return displaced <= room;
    }

    private void StartHint()
    {
        AnalyticsService.HintCompleted(_global.CurrLevel);
        SettleBoard();
        Tube? target = CompleteTube(Tubes, GameHost.Current.Random);
        if (target == null)
        {
            // Nothing changed, so nothing is spent.
            _hints++;
            _ui.Hud.SetHintCount(_hints);
            return;
        }

        EndTutorialGuidance();
        if (_global.HintGuideCompleted || _hintBg == null)
        {
            target.Shake(0.3f);
            _audioManager.PlaySfx(SfxType.Hint);
            CheckGameOver();
        }
        else
        {
            ShowHintGuide(target);
        }
    }

    /// <summary>
    /// Lands every ball still in flight, and sends a ball lifted while the hint waited home: the rewrite moves balls
    /// by force, and a flight left running would carry its ball off again.
    /// </summary>
    private void SettleBoard()
    {
        foreach (Tube t in Tubes)
        {
            foreach (Ball b in t.Balls)
            {
                b.FinishMove();
            }
        }

        if (_ball != null)
        {
            _ball.FinishMove();
            _ballOrignTube!.Push(_ball, true, null);
            _ball = null;
            _ballOrignTube = null;
        }
    }
}
