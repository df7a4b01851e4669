/*
 * Draws each variant of each effect, brings it to its target loudness and encodes it as a WAV clip
 * in memory, leaving the writing to the caller.
 */
namespace Zibbles.SoundTool;

/// <summary>Turns each effect's recipe into levelled 16-bit 44.1 kHz mono WAV files.</summary>
internal static class EffectRenderer
{
    public static IReadOnlyList<RenderedClip> RenderAll()
    {
        var clips = new List<RenderedClip>();
        foreach (var effect in Effects.All)
        {
            // Paths builds a new list on each access, so it is read once; it holds one path per
            // variant, which keeps paths[v] in range.
            var paths = effect.Paths;
            for (int v = 0; v < effect.Variants; v++)
            {
                clips.Add(Render(effect, v, paths[v]));
            }
        }

        return clips;
    }

    private static RenderedClip Render(Effect effect, int variant, string path)
    {
        double[] samples = effect.Draw(variant).Samples;
        Loudness.Normalise(samples, Loudness.ShortTermRms(samples), Effects.TargetDb + effect.TrimDb);
        var pcm = new float[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            pcm[i] = (float)samples[i];
        }

        // Peak and loudness are measured after levelling, so the clip carries its final figures.
        return new RenderedClip(path, WavFile.Encode(pcm, 1), (double)samples.Length / WavFile.Rate,
            Loudness.ToDb(Loudness.Peak(samples)), Loudness.ToDb(Loudness.ShortTermRms(samples)));
    }
}
