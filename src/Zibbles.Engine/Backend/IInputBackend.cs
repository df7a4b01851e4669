namespace Zibbles.Engine;

public interface IInputBackend
{
    /// <summary>Fills <paramref name="state"/> with what happened since the previous poll.</summary>
    void Poll(InputSnapshot state);

    /// <summary>Shows the pointing hand (over something that takes a click) or the usual arrow.</summary>
    void SetHandCursor(bool hand)
    {
    }
}
