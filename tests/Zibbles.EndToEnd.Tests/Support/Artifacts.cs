using Xunit;

namespace Zibbles.EndToEnd.Tests.Support;

/// <summary>
/// The screenshots of one run, numbered in step order under the test output (artifacts/NAME/), where CI keeps them.
/// The folder is emptied when a run starts and its path is printed, so the pictures always belong to the last run.
/// </summary>
internal sealed class Artifacts
{
    private readonly string _display;
    private int _step;

    public Artifacts(string name, string display)
    {
        _display = display;
        Dir = Path.Combine(AppContext.BaseDirectory, "artifacts", name);
        if (Directory.Exists(Dir))
        {
            Directory.Delete(Dir, recursive: true);
        }

        Directory.CreateDirectory(Dir);
        TestContext.Current.TestOutputHelper?.WriteLine("screenshots: " + Dir);
    }

    public string Dir { get; }

    /// <summary>What the window shows now.</summary>
    public PngImage Shot(WindowGeometry window, string step) => Keep(ImageMagick.CaptureWindow(_display, window), step);

    /// <summary>What the window shows once it stops changing: fades, flights and the scenery load are over.</summary>
    public PngImage Settled(WindowGeometry window, string step) =>
        Keep(ImageMagick.CaptureSettled(_display, window, TimeSpan.FromSeconds(20)), step);

    /// <summary>
    /// Captures as fast as the X server allows until <paramref name="over"/> holds and two captures after it agree (the
    /// window may show a frame or two from before the game reported the end), to catch a fade in passing; a minute at
    /// most.
    /// </summary>
    public List<PngImage> Burst(WindowGeometry window, Func<bool> over)
    {
        var shots = new List<PngImage>();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        int overAt = -1;
        while (clock.Elapsed < TimeSpan.FromMinutes(1))
        {
            if (overAt < 0 && over())
            {
                overAt = shots.Count;
            }

            shots.Add(ImageMagick.CaptureWindow(_display, window));
            if (overAt >= 0 && shots.Count - overAt >= 2 && shots[^1].SameAs(shots[^2]))
            {
                return shots;
            }
        }

        Assert.Fail("what the burst watched did not end and come to rest within a minute");
        return shots;
    }

    public PngImage Keep(PngImage shot, string step)
    {
        _step++;
        File.WriteAllBytes(Path.Combine(Dir, $"{_step:00}-{step}.png"), shot.File);
        return shot;
    }
}
