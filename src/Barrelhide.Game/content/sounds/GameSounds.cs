namespace Barrelhide.Game.Content.Sounds;

/// <summary>
/// The interface sounds, synthesised once per process: a short click for buttons and an appear chime for each
/// kind of screen. Every clip starts and ends at silence so it never pops.
/// </summary>
public sealed class GameSounds
{
    public const int SampleRate = 44100;

    private static readonly HostStatic<GameSounds?> _shared = new(() => null);

    private GameSounds()
    {
        Click = Synthesize("click", 0.045f, (t, length) => Tone(1400f, t) * Decay(t, 0.012f) * 0.6f);
        MenuAppear = Chime("menu_appear", 0.22f, 660f, 880f);
        PopupAppear = Chime("popup_appear", 0.18f, 520f, 520f);
        WinAppear = Arpeggio("win_appear", new[] { 523.25f, 659.25f, 783.99f, 1046.5f }, 0.09f);
        LoseAppear = Arpeggio("lose_appear", new[] { 392f, 349.23f, 293.66f }, 0.14f);
    }

    /// <summary>The clips of the running process, made on first use.</summary>
    public static GameSounds Shared => _shared.Value ??= new GameSounds();

    public SoundClip Click { get; }

    public SoundClip MenuAppear { get; }

    public SoundClip PopupAppear { get; }

    public SoundClip WinAppear { get; }

    public SoundClip LoseAppear { get; }

    private static SoundClip Chime(string name, float length, float first, float second) =>
        Synthesize(name, length, (t, total) =>
        {
            float frequency = t < total / 2f ? first : second;
            return (Tone(frequency, t) * 0.7f + Tone(frequency * 2f, t) * 0.2f) * Decay(t % (total / 2f), 0.06f) * 0.5f;
        });

    private static SoundClip Arpeggio(string name, float[] notes, float noteLength) =>
        Synthesize(name, noteLength * notes.Length + 0.15f, (t, total) =>
        {
            int note = Math.Min((int)(t / noteLength), notes.Length - 1);
            float local = t - note * noteLength;
            return (Tone(notes[note], t) * 0.7f + Tone(notes[note] * 3f, t) * 0.1f) * Decay(local, 0.08f) * 0.5f;
        });

    private static SoundClip Synthesize(string name, float length, Func<float, float, float> sample)
    {
        int count = (int)(length * SampleRate);
        var samples = new float[count];
        int fade = Math.Min(count / 4, SampleRate / 500);
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)SampleRate;
            float edge = Math.Min(1f, Math.Min(i, count - 1 - i) / (float)Math.Max(1, fade));
            samples[i] = Math.Clamp(sample(t, length) * edge, -1f, 1f);
        }

        return new SoundClip(name, samples, SampleRate);
    }

    private static float Tone(float frequency, float t) => MathF.Sin(2f * MathF.PI * frequency * t);

    private static float Decay(float t, float halfLife) => MathF.Pow(0.5f, t / halfLife);
}
