namespace Nightcell.Desktop.Audio;

/// <summary>Small building blocks for synthesized sounds: mono float buffers at <see cref="Rate"/>.</summary>
public sealed class Synth
{
    public const int Rate = 22050;
    private readonly Random _rnd;

    public Synth(int seed) { _rnd = new Random(seed); }

    public float[] Buffer(float seconds) => new float[Math.Max(1, (int)(seconds * Rate))];

    public float Noise() => (float)(_rnd.NextDouble() * 2 - 1);
    public float Next() => (float)_rnd.NextDouble();

    /// <summary>Adds a tone whose frequency glides from f0 to f1, shaped by an attack/exponential-decay envelope.</summary>
    public void Tone(float[] buf, float start, float length, float f0, float f1, float amp, Wave wave = Wave.Sine, float attack = 0.005f, float decay = 0f)
    {
        int s0 = (int)(start * Rate), n = (int)(length * Rate);
        double phase = 0;
        for (int i = 0; i < n && s0 + i < buf.Length; i++)
        {
            float t = i / (float)Rate, k = n > 1 ? i / (float)(n - 1) : 0;
            float f = f0 + (f1 - f0) * k;
            phase += f / Rate;
            float env = Env(t, length, attack, decay);
            buf[s0 + i] += amp * env * Osc(wave, phase);
        }
    }

    /// <summary>Adds filtered noise (lowpass cutoff sweeping c0 to c1 Hz) with an envelope.</summary>
    public void NoiseBurst(float[] buf, float start, float length, float c0, float c1, float amp, float attack = 0.002f, float decay = 0f, bool highpass = false)
    {
        int s0 = (int)(start * Rate), n = (int)(length * Rate);
        float lp = 0;
        for (int i = 0; i < n && s0 + i < buf.Length; i++)
        {
            float t = i / (float)Rate, k = n > 1 ? i / (float)(n - 1) : 0;
            float cutoff = c0 + (c1 - c0) * k;
            float a = 1 - MathF.Exp(-2 * MathF.PI * cutoff / Rate);
            float x = Noise();
            lp += a * (x - lp);
            float y = highpass ? x - lp : lp;
            buf[s0 + i] += amp * Env(t, length, attack, decay) * y;
        }
    }

    /// <summary>A struck resonance: a few inharmonic partials decaying at different rates (metal, glass, bells).</summary>
    public void Ring(float[] buf, float start, float length, float baseFreq, float amp, float[] ratios, float decay)
    {
        for (int p = 0; p < ratios.Length; p++)
            Tone(buf, start, length, baseFreq * ratios[p], baseFreq * ratios[p] * 0.998f, amp / (p + 1), Wave.Sine, 0.001f, decay * (1 + p * 0.7f));
    }

    private static float Env(float t, float length, float attack, float decay)
    {
        float a = attack > 0 ? MathF.Min(1, t / attack) : 1;
        float d = decay > 0 ? MathF.Exp(-t * decay) : 1;
        float release = MathF.Min(1, (length - t) / 0.01f); // no click at the end
        return a * d * MathF.Max(0, release);
    }

    private float Osc(Wave w, double phase)
    {
        double p = phase - Math.Floor(phase);
        return w switch
        {
            Wave.Sine => MathF.Sin((float)(p * 2 * Math.PI)),
            Wave.Square => p < 0.5 ? 0.6f : -0.6f,
            Wave.Saw => (float)(p * 2 - 1) * 0.7f,
            Wave.Triangle => (float)(p < 0.5 ? p * 4 - 1 : 3 - p * 4),
            _ => Noise(),
        };
    }

    /// <summary>Scales the buffer so its loudest sample is at <paramref name="peak"/>.</summary>
    public static float[] Normalize(float[] buf, float peak = 0.8f)
    {
        float max = 0;
        foreach (var v in buf) max = MathF.Max(max, MathF.Abs(v));
        if (max < 1e-6f) return buf;
        float k = peak / max;
        for (int i = 0; i < buf.Length; i++) buf[i] *= k;
        return buf;
    }

    /// <summary>Simple feedback echo, for rooms and halls.</summary>
    public static void Echo(float[] buf, float delaySeconds, float feedback)
    {
        int d = (int)(delaySeconds * Rate);
        for (int i = d; i < buf.Length; i++) buf[i] += buf[i - d] * feedback;
    }
}

public enum Wave { Sine, Square, Saw, Triangle, Noise }

/// <summary>16-bit mono PCM WAV bytes from a float buffer (what raylib loads from memory).</summary>
public static class WavEncoder
{
    public static byte[] Encode(float[] samples, int rate = Synth.Rate)
    {
        int dataBytes = samples.Length * 2;
        var bytes = new byte[44 + dataBytes];
        using var ms = new MemoryStream(bytes);
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8); w.Write(36 + dataBytes); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(rate); w.Write(rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(dataBytes);
        foreach (var s in samples) w.Write((short)Math.Clamp((int)(s * 32767f), -32768, 32767));
        return bytes;
    }
}
