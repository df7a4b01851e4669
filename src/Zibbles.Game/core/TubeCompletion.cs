using Zibbles.Engine;

namespace Zibbles.Core;

/// <summary>The hint's rewrite of the board: one unfinished tube made complete by forced moves.</summary>
public static class TubeCompletion
{
    /// <summary>
    /// Completes one tube: a ball type and an unfinished tube drawn at random; the tube's other balls and those
    /// covering the needed ones go to other tubes. Every move is forced. Returns the completed tube, or none (and the
    /// board untouched) when there is nothing to complete or the displaced balls would find no room.
    /// </summary>
    public static Tube? CompleteTube(IReadOnlyList<Tube> tubes, IRandom random)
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
}
