namespace Quorvath.Engine.Audio;

/// <summary>
/// Renders a recipe once into a clip: the voice, then the recipe's effects, then the loop seam. Renders share one
/// working buffer (a sound of several seconds would otherwise leave a large block of garbage each time);
/// <see cref="ReleaseScratch"/> lets it go once the sounds are made.
/// </summary>
public static class SoundSynth
{
    /// <summary>Longest clip a recipe may make, tails included.</summary>
    public const float MaxSeconds = 12f;

    [ThreadStatic] private static float[]? s_scratch;

    public static SoundClip Render(SoundRecipe recipe, int sampleRate = AudioFormat.SampleRate)
    {
        ArgumentNullException.ThrowIfNull(recipe);
        return recipe.Loop
            ? new SoundClip(recipe.Name, RenderLoop(recipe, sampleRate), loop: true)
            : new SoundClip(recipe.Name, RenderOneShot(recipe, sampleRate));
    }

    /// <summary>Drops the working buffer of this thread's renders.</summary>
    public static void ReleaseScratch() => s_scratch = null;

    /// <summary>Seconds a one-shot can last: the longest layer's delay, gate and release, plus the effects' tails.</summary>
    public static float Span(SoundRecipe recipe)
    {
        float longest = 0f;
        foreach (var l in recipe.Layers)
        {
            var gate = l.Length > 0f ? l.Length : MathF.Max(0.001f, recipe.Duration - l.Delay);
            longest = MathF.Max(longest, l.Delay + gate + MathF.Max(0.002f, l.Release));
        }
        return MathF.Min(MaxSeconds, longest + OfflineEffects.EchoTail(recipe.Echo) + OfflineEffects.ReverbTail(recipe.Reverb));
    }

    private static Span<float> Scratch(int length)
    {
        if (s_scratch == null || s_scratch.Length < length) s_scratch = new float[length];
        var span = s_scratch.AsSpan(0, length);
        span.Clear();
        return span;
    }

    // The tail below -80 dB is cut off.
    private static Span<float> RenderOneShot(SoundRecipe recipe, int sampleRate)
    {
        var buffer = Scratch(Math.Max(1, (int)(Span(recipe) * sampleRate)));
        RenderVoice(recipe, buffer, sampleRate);
        ApplyEffects(recipe, buffer, sampleRate);
        int length = buffer.Length;
        while (length > 1 && MathF.Abs(buffer[length - 1]) < 1e-4f) length--;
        return buffer[..length];
    }

    // A loop is rendered one crossfade longer than it lasts, and that extra end is faded over its start.
    private static Span<float> RenderLoop(SoundRecipe recipe, int sampleRate)
    {
        int length = Math.Max(64, (int)(MathF.Min(recipe.Duration, MaxSeconds) * sampleRate));
        int fade = Math.Clamp((int)(recipe.LoopCrossfade * sampleRate), 1, length / 2);
        var buffer = Scratch(length + fade);
        RenderVoice(recipe, buffer, sampleRate, gateSeconds: (length + fade) / (float)sampleRate);
        ApplyEffects(recipe, buffer, sampleRate);
        for (int i = 0; i < fade; i++)
        {
            // Equal power: a seam between unrelated signals keeps its loudness.
            var x = (i + 0.5f) / fade;
            buffer[i] = buffer[i] * MathF.Sin(x * MathF.PI / 2f) + buffer[length + i] * MathF.Cos(x * MathF.PI / 2f);
        }
        return buffer[..length];
    }

    private static void RenderVoice(SoundRecipe recipe, Span<float> buffer, int sampleRate, float gateSeconds = 0f)
    {
        var voice = new SynthVoice(sampleRate);
        voice.Start(recipe, 1f, gateSeconds);
        const int block = 1024;
        for (int at = 0; at < buffer.Length && voice.IsActive; at += block)
            voice.Render(buffer.Slice(at, Math.Min(block, buffer.Length - at)));
    }

    private static void ApplyEffects(SoundRecipe recipe, Span<float> buffer, int sampleRate)
    {
        OfflineEffects.Drive(buffer, recipe.Drive);
        if (recipe.Echo is { } echo && echo.Mix > 0f) OfflineEffects.Echo(buffer, echo, sampleRate);
        if (recipe.Reverb is { } reverb && reverb.Mix > 0f) OfflineEffects.Reverb(buffer, reverb, sampleRate);
    }
}
