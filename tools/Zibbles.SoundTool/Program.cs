using System.Globalization;
using Zibbles.Engine;
using Zibbles.SoundTool.Music;

namespace Zibbles.SoundTool;

/// <summary>Makes every effect and music loop of the game; the same bytes on every run from the same inputs.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var options = Options.Parse(args, out string? error);
        if (options is null)
        {
            if (!string.IsNullOrEmpty(error))
            {
                Console.Error.WriteLine($"error: {error}");
            }

            Console.Error.WriteLine(Options.Usage);
            return string.IsNullOrEmpty(error) ? 0 : 2;
        }

        try
        {
            return Run(options);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Console.Error.WriteLine($"error: {e.Message}");
            return 1;
        }
    }

    private static int Run(Options options)
    {
        MusicRenderer? music = null;
        string work = options.Keep ?? Path.Combine(Path.GetTempPath(), "zibbles-sound-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        if (options.Music)
        {
            music = FindRenderer(options, work);
            if (music is null)
            {
                return 1;
            }
        }

        try
        {
            if (options.Sounds)
            {
                WriteEffects(options.Out);
            }

            if (music is not null)
            {
                WriteMusic(options.Out, music);
            }
        }
        finally
        {
            if (options.Keep is null && Directory.Exists(work))
            {
                Directory.Delete(work, true);
            }
        }

        return 0;
    }

    /// <summary>Checks for the programs and the soundfont before anything is written, and says how to get what is missing.</summary>
    private static MusicRenderer? FindRenderer(Options options, string work)
    {
        string? fluidsynth = ExternalTool.Find("fluidsynth");
        string? oggenc = ExternalTool.Find("oggenc");
        var missing = new List<string>();
        if (fluidsynth is null)
        {
            missing.Add("fluidsynth (renders the music)");
        }

        if (oggenc is null)
        {
            missing.Add("oggenc (encodes it as Ogg Vorbis)");
        }

        if (!File.Exists(options.SoundFont))
        {
            missing.Add($"the soundfont {options.SoundFont}");
        }

        if (missing.Count == 0)
        {
            return new MusicRenderer(fluidsynth!, oggenc!, options.SoundFont, work);
        }

        Console.Error.WriteLine($"error: missing {string.Join(", ", missing)}");
        Console.Error.WriteLine(ExternalTool.InstallHint);
        return null;
    }

    private static void WriteEffects(string content)
    {
        var previous = SoundManifest.ReadPaths(content);
        var clips = EffectRenderer.RenderAll();
        foreach (var clip in clips)
        {
            AtomicFile.Replace(Path.Combine(content, clip.Path), clip.Bytes);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"sound: {clip.Path,-32} {clip.Seconds,5:0.000} s  peak {clip.PeakDb,6:0.0} dBFS  loudest 50 ms {clip.LoudDb,6:0.0} dBFS"));
        }

        AtomicFile.Replace(Path.Combine(content, SoundManifest.Path), SoundManifest.Build(Effects.All));
        // Only after every clip is written: a failed run must not leave the manifest naming deleted files.
        var written = clips.Select(c => c.Path).ToHashSet(StringComparer.Ordinal);
        foreach (string stale in previous.Where(p => !written.Contains(p)).Distinct())
        {
            File.Delete(Path.Combine(content, stale));
            Console.WriteLine($"sound: removed {stale}, no longer made");
        }

        Console.WriteLine($"sound: {clips.Count} clips for {Effects.All.Count} effects, {clips.Sum(c => c.Bytes.Length) / 1024} KiB, manifest {SoundManifest.Path}");
    }

    private static void WriteMusic(string content, MusicRenderer renderer)
    {
        foreach (var build in Songs.All)
        {
            var song = build();
            var (clip, tailEnd, seamJump) = renderer.Render(song, Songs.PathOf(song));
            AtomicFile.Replace(Path.Combine(content, clip.Path), clip.Bytes);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"music: {clip.Path,-20} {clip.Seconds,6:0.00} s  {clip.Bytes.Length / 1024,5} KiB  peak {clip.PeakDb,5:0.0} dBFS  RMS {clip.LoudDb,5:0.0} dBFS  tail end {tailEnd,6:0.0} dBFS  seam jump {seamJump:0.00} x mean step"));
        }
    }
}
