using Barrelhide.Engine.Audio;
using Barrelhide.Engine.Diagnostics;
using Raylib_cs;

namespace Barrelhide.Desktop.Audio;

/// <summary>
/// Makes the host's one-shot clips heard through raylib. Each clip is uploaded on its first play and kept;
/// a few voices per clip let a clip overlap itself. With no audio device everything is skipped quietly.
/// </summary>
public sealed class RaylibSoundOutput : IDisposable
{
    private const int VoicesPerClip = 4;
    private readonly Dictionary<SoundClip, Voices> _voices = new(ReferenceEqualityComparer.Instance);
    private SoundPlayer? _player;

    private RaylibSoundOutput(bool ready)
    {
        IsReady = ready;
    }

    public bool IsReady { get; }

    /// <summary>Opens the audio device; logs once when there is none.</summary>
    public static RaylibSoundOutput Open(Log log)
    {
        RaylibSoundOutput output = OpenQuietly();
        output.ReportIfSilent(log);
        return output;
    }

    /// <summary>Opens the audio device without a word (it may run on any thread); see <see cref="ReportIfSilent"/>.</summary>
    public static RaylibSoundOutput OpenQuietly()
    {
        AlsaErrorSilencer.Silence();
        Raylib.InitAudioDevice();
        return new RaylibSoundOutput(Raylib.IsAudioDeviceReady());
    }

    /// <summary>Says once, in <paramref name="log"/>, that there is no audio device.</summary>
    public void ReportIfSilent(Log log)
    {
        if (!IsReady)
        {
            log.Warning("No audio device was found: the game runs silent.");
        }
    }

    public void Attach(SoundPlayer player)
    {
        Detach();
        _player = player;
        player.ClipPlayed += Play;
    }

    public void Detach()
    {
        if (_player is not null)
        {
            _player.ClipPlayed -= Play;
            _player = null;
        }
    }

    public void Play(PlayedSound played)
    {
        if (!IsReady || played.Volume <= 0f || played.Clip.Samples.Length == 0)
        {
            return;
        }

        if (!_voices.TryGetValue(played.Clip, out Voices? voices))
        {
            voices = Voices.Load(played.Clip);
            _voices[played.Clip] = voices;
        }

        Sound sound = voices.Next();
        Raylib.SetSoundVolume(sound, played.Volume);
        // raylib 5.5 takes 0.5 as the centre and 1 as the left speaker.
        Raylib.SetSoundPan(sound, 0.5f - (played.Pan * 0.5f));
        Raylib.PlaySound(sound);
    }

    public void Dispose()
    {
        Detach();
        foreach (Voices voices in _voices.Values)
        {
            voices.Unload();
        }

        _voices.Clear();
        if (IsReady)
        {
            Raylib.CloseAudioDevice();
        }
    }

    private sealed class Voices
    {
        private readonly Sound[] _sounds;
        private int _next;

        private Voices(Sound[] sounds)
        {
            _sounds = sounds;
        }

        public static unsafe Voices Load(SoundClip clip)
        {
            Sound source;
            fixed (float* data = clip.Samples)
            {
                var wave = new Wave
                {
                    SampleCount = (uint)clip.Samples.Length,
                    SampleRate = (uint)clip.SampleRate,
                    SampleSize = 32,
                    Channels = 1,
                    Data = data,
                };
                // raylib converts and copies the samples: the managed array may move afterwards.
                source = Raylib.LoadSoundFromWave(wave);
            }

            var sounds = new Sound[VoicesPerClip];
            sounds[0] = source;
            for (int i = 1; i < sounds.Length; i++)
            {
                sounds[i] = Raylib.LoadSoundAlias(source);
            }

            return new Voices(sounds);
        }

        /// <summary>A voice that is not playing, else the one started longest ago.</summary>
        public Sound Next()
        {
            for (int i = 0; i < _sounds.Length; i++)
            {
                int index = (_next + i) % _sounds.Length;
                if (!Raylib.IsSoundPlaying(_sounds[index]))
                {
                    _next = (index + 1) % _sounds.Length;
                    return _sounds[index];
                }
            }

            Sound oldest = _sounds[_next];
            _next = (_next + 1) % _sounds.Length;
            return oldest;
        }

        public void Unload()
        {
            for (int i = 1; i < _sounds.Length; i++)
            {
                Raylib.UnloadSoundAlias(_sounds[i]);
            }

            Raylib.UnloadSound(_sounds[0]);
        }
    }
}
