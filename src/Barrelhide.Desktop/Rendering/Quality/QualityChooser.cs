using Barrelhide.Engine.Rendering;

namespace Barrelhide.Desktop.Rendering.Quality;

/// <summary>
/// Which profile the renderer draws with. A fixed level is that level's profile. Auto starts from the graphics
/// renderer's name (a software rasteriser spends the CPU on every sample, so it starts at medium; a GPU at high)
/// and steps down one level when the frame's own work stays over the frame's budget for
/// <see cref="StepDownAfter"/>; it never steps back up in a session, so the picture does not flicker between levels.
/// </summary>
public sealed class QualityChooser
{
    /// <summary>How long frames must stay over budget before auto steps down.</summary>
    public static readonly TimeSpan StepDownAfter = TimeSpan.FromSeconds(2);

    private static readonly string[] SoftwareRenderers =
    {
        "llvmpipe", "softpipe", "swrast", "software rasterizer", "swiftshader", "basic render driver", "gdi generic", "apple software renderer",
    };

    private readonly bool _software;
    private GraphicsQuality _asked;
    private double _overSince = double.NaN;
    private bool _initialised;

    public QualityChooser(GraphicsQuality asked, string? rendererName)
    {
        RendererName = rendererName ?? string.Empty;
        _software = IsSoftware(RendererName);
        Ask(asked);
    }

    /// <summary>The GL renderer's name as read once when the window opened.</summary>
    public string RendererName { get; }

    public GraphicsQuality Asked => _asked;

    public QualityProfile Profile { get; private set; } = QualityProfile.High;

    /// <summary>Raised when <see cref="Profile"/> changes (a new level asked for, or auto stepping down).</summary>
    public event Action<QualityProfile>? Changed;

    public static bool IsSoftware(string rendererName)
    {
        foreach (string name in SoftwareRenderers)
        {
            if (rendererName.Contains(name, StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The level asked for now (the stored setting, or the command line's); a change to auto starts again from the renderer's name.</summary>
    public void Ask(GraphicsQuality asked)
    {
        asked = Enum.IsDefined(asked) ? asked : GraphicsQuality.Auto;
        if (_initialised && asked == _asked)
        {
            // Asked again each frame from the store: auto keeps the level it stepped down to.
            return;
        }

        _initialised = true;
        _asked = asked;
        _overSince = double.NaN;
        Set(_asked == GraphicsQuality.Auto ? (_software ? QualityProfile.Medium : QualityProfile.High) : QualityProfile.For(_asked));
    }

    /// <summary>
    /// One frame's own work (from its start to its picture handed over, the pacing's wait left out) against its
    /// budget, at <paramref name="now"/> seconds of real time. Only auto acts on it.
    /// </summary>
    public void Observe(double now, double workSeconds, double budgetSeconds)
    {
        if (_asked != GraphicsQuality.Auto || Profile.Level == GraphicsQuality.Low)
        {
            return;
        }

        if (workSeconds <= budgetSeconds)
        {
            _overSince = double.NaN;
            return;
        }

        if (double.IsNaN(_overSince))
        {
            _overSince = now;
            return;
        }

        if (now - _overSince >= StepDownAfter.TotalSeconds)
        {
            _overSince = double.NaN;
            Set(Profile.StepDown());
        }
    }

    private void Set(QualityProfile profile)
    {
        if (ReferenceEquals(profile, Profile))
        {
            return;
        }

        Profile = profile;
        Changed?.Invoke(profile);
    }
}
