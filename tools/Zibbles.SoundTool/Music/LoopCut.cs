namespace Zibbles.SoundTool.Music;

/// <summary>
/// Makes a seamless loop from a render of one pass of a song followed by its ringing tail: the tail (the last notes'
/// release and the reverb) is added onto the loop's start, which is exactly what a listener hears after the loop
/// wraps. Folding one render, rather than cutting a pass out of several, keeps every note where the renderer put it:
/// fluidsynth's event timing and its modulated reverb are not the same from one pass to the next.
/// </summary>
internal static class LoopCut
{
    /// <summary>Seconds at the end of the tail faded to silence, so nothing stops abruptly inside the loop.</summary>
    private const double TailFade = 1.0;

    /// <summary>Interleaved stereo frames 0..loopFrames of the render, with every later frame added onto the start.</summary>
    public static double[] Fold(float[] render, long loopFrames)
    {
        long total = render.Length / 2;
        long tail = total - loopFrames;
        if (tail < WavFile.Rate * TailFade || tail >= loopFrames)
        {
            throw new InvalidDataException($"the render holds {total} frames: expected a loop of {loopFrames} and a tail shorter than it");
        }

        var loop = new double[loopFrames * 2];
        for (long i = 0; i < loop.Length; i++)
        {
            loop[i] = render[i];
        }

        long fadeFrames = (long)(WavFile.Rate * TailFade);
        for (long f = 0; f < tail; f++)
        {
            long left = tail - f;
            double gain = left >= fadeFrames ? 1 : 0.5 - (0.5 * Math.Cos(Math.PI * left / fadeFrames));
            loop[2 * f] += gain * render[2 * (loopFrames + f)];
            loop[(2 * f) + 1] += gain * render[(2 * (loopFrames + f)) + 1];
        }

        return loop;
    }

    /// <summary>Level of the tail's last second before its fade, in dBFS: shows the ringing had died away by then.</summary>
    public static double TailEndDb(float[] render)
    {
        int frames = WavFile.Rate;
        double sum = 0;
        for (int i = render.Length - (2 * frames); i < render.Length; i++)
        {
            sum += render[i] * render[i];
        }

        return Loudness.ToDb(Math.Sqrt(sum / (2 * frames)));
    }

    /// <summary>The jump from the loop's last frame to its first, as a multiple of the average frame-to-frame step.</summary>
    public static double SeamJump(ReadOnlySpan<double> loop)
    {
        double steps = 0;
        for (int i = 2; i < loop.Length; i++)
        {
            steps += Math.Abs(loop[i] - loop[i - 2]);
        }

        double average = steps / (loop.Length - 2);
        double jump = Math.Max(Math.Abs(loop[0] - loop[^2]), Math.Abs(loop[1] - loop[^1]));
        return jump / average;
    }
}
