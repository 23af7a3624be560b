namespace Barrelhide.Game.Content.Sounds;

/// <summary>
/// The game's sounds, synthesised once per process: a short click for buttons, an appear chime for each kind of
/// screen, and one clip for each sound of the round. Every clip starts and ends at silence so it never pops.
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

        // The alarm rises twice, sharp and bright, so it cuts through everything else.
        Alarm = Synthesize("alarm", 0.5f, (t, length) =>
        {
            float local = t % 0.25f;
            float frequency = 760f + (local / 0.25f * 560f);
            return (Square(frequency, t) * 0.35f + Tone(frequency * 2f, t) * 0.15f) * Decay(local, 0.2f) * 0.6f;
        });
        Shot = Noise("shot", 0.22f, 0.9f, halfLife: 0.03f, thump: 90f);
        BarrelBurst = Noise("barrel_burst", 0.55f, 0.35f, halfLife: 0.1f, thump: 140f);
        Coin = Arpeggio("coin", new[] { 987.77f, 1318.51f }, 0.07f);
        Win = Arpeggio("win", new[] { 659.25f, 783.99f, 1046.5f, 1318.51f }, 0.07f);
        Loss = Synthesize("loss", 0.6f, (t, length) =>
        {
            float frequency = 440f - (t / length * 220f);
            return (Tone(frequency, t) * 0.6f + Square(frequency / 2f, t) * 0.1f) * (1f - (t / length)) * 0.5f;
        });
        Footstep = Noise("footstep", 0.07f, 0.08f, halfLife: 0.012f, thump: 110f);
        GuardStep = Noise("guard_step", 0.09f, 0.05f, halfLife: 0.018f, thump: 75f);
    }

    /// <summary>The clips of the running process, made on first use.</summary>
    public static GameSounds Shared => _shared.Value ??= new GameSounds();

    public SoundClip Click { get; }

    public SoundClip MenuAppear { get; }

    public SoundClip PopupAppear { get; }

    public SoundClip WinAppear { get; }

    public SoundClip LoseAppear { get; }

    public SoundClip Alarm { get; }

    public SoundClip Shot { get; }

    public SoundClip BarrelBurst { get; }

    public SoundClip Coin { get; }

    public SoundClip Win { get; }

    public SoundClip Loss { get; }

    public SoundClip Footstep { get; }

    public SoundClip GuardStep { get; }

    /// <summary>The round's clips by the sound they are.</summary>
    public Dictionary<Core.RoundSound, SoundClip> RoundClips() => new()
    {
        { Core.RoundSound.Alarm, Alarm },
        { Core.RoundSound.Shot, Shot },
        { Core.RoundSound.BarrelBurst, BarrelBurst },
        { Core.RoundSound.Coin, Coin },
        { Core.RoundSound.Win, Win },
        { Core.RoundSound.Loss, Loss },
        { Core.RoundSound.Footstep, Footstep },
        { Core.RoundSound.GuardStep, GuardStep },
    };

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

    /// <summary>
    /// A burst of noise, darkened by a one-pole filter (<paramref name="brightness"/> 1 keeps it all, near 0 keeps the
    /// rumble), decaying fast, over a low thump at <paramref name="thump"/> hertz. Seeded, so every launch sounds the same.
    /// </summary>
    private static SoundClip Noise(string name, float length, float brightness, float halfLife, float thump)
    {
        var random = new Random(name.Length * 7919 + (int)thump);
        float filtered = 0f;
        return Synthesize(name, length, (t, total) =>
        {
            filtered += brightness * (((float)random.NextDouble() * 2f) - 1f - filtered);
            return ((filtered * 0.8f) + (Tone(thump, t) * 0.5f)) * Decay(t, halfLife) * 0.8f;
        });
    }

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

    private static float Square(float frequency, float t) => MathF.Sign(Tone(frequency, t));

    private static float Decay(float t, float halfLife) => MathF.Pow(0.5f, t / halfLife);
}
