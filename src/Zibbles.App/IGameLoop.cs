namespace Zibbles.App;

/// <summary>What the app drives once a frame: input, update and drawing all happen inside <see cref="Frame"/>.</summary>
public interface IGameLoop
{
    bool QuitRequested { get; }

    void Frame(float deltaSeconds);
}
