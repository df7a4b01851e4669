namespace Zibbles.Engine;

public interface IInputBackend
{
    /// <summary>Fills <paramref name="state"/> with what happened since the previous poll.</summary>
    void Poll(InputSnapshot state);
}
