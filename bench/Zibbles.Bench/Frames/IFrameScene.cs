namespace Zibbles.Bench.Frames;

/// <summary>One measured workload: everything a frame of it does, presenting included.</summary>
internal interface IFrameScene
{
    string Name { get; }

    void Frame();
}
