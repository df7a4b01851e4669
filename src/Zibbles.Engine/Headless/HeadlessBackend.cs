namespace Zibbles.Engine;

/// <summary>A backend with no window, no sound and no operating system: what tests run the real scenes on.</summary>
public sealed class HeadlessBackend : IBackend
{
    public HeadlessBackend(int width = 1080, int height = 1920)
    {
        Graphics = new HeadlessGraphics(width, height);
        Input = new HeadlessInput();
        System = new HeadlessSystem();
        Window = new HeadlessWindow(Graphics);
    }

    public HeadlessGraphics Graphics { get; }

    public HeadlessInput Input { get; }

    public HeadlessSystem System { get; }

    public HeadlessAudio Audio { get; } = new();

    public HeadlessWindow Window { get; }

    public bool CloseRequested { get; set; }

    IGraphicsBackend IBackend.Graphics => Graphics;

    IAudioBackend IBackend.Audio => Audio;

    IInputBackend IBackend.Input => Input;

    ISystem IBackend.System => System;

    IWindow IBackend.Window => Window;

    public void Dispose()
    {
    }
}
