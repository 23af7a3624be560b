using Barrelhide.Engine.Diagnostics;

namespace Barrelhide.Desktop.Rendering;

/// <summary>
/// The interface's fonts: a Latin/Cyrillic face (regular and bold) and a CJK face when the machine has one.
/// raylib loads only the glyphs asked for, so the set starts with every character of the game's texts and
/// grows when a text brings a new one (it is reloaded between frames).
/// </summary>
public sealed class FontSet : IDisposable
{
    public const int LatinSize = 64;
    public const int CjkSize = 48;

    private readonly string? _regularPath;
    private readonly string? _boldPath;
    private readonly string? _cjkPath;
    private readonly Log _log;
    private readonly HashSet<int> _latin = new();
    private readonly HashSet<int> _cjk = new();
    private readonly HashSet<int> _missing = new();
    private readonly HashSet<int> _reported = new();
    private LoadedFont? _regular;
    private bool _firstFrameEnded;
    private LoadedFont? _bold;
    private LoadedFont? _cjkFont;
    private LoadedFont? _builtIn;
    private RasterisedFont? _nextRegular;
    private RasterisedFont? _nextBold;
    private RasterisedFont? _nextCjk;
    private RasterisedFont? _pendingRegular;
    private RasterisedFont? _pendingBold;
    private RasterisedFont? _pendingCjk;
    private bool _regularDue;

    private FontSet(string? regular, string? bold, string? cjk, Log log)
    {
        _regularPath = regular;
        _boldPath = bold;
        _cjkPath = cjk;
        _log = log;
    }

    public bool HasCjk => _cjkPath is not null;

    /// <summary>Counts the atlases' changes (reloaded or smoothed): a picture of texts drawn before is out of date.</summary>
    public int Version { get; private set; }

    public string? RegularPath => _regularPath;

    public string? CjkPath => _cjkPath;

    /// <summary>
    /// The set for <paramref name="texts"/> with its glyphs drawn but not yet made textures, which needs no OpenGL
    /// context: the program does this while the window opens, then calls <see cref="Upload"/>.
    /// </summary>
    public static FontSet Prepare(IEnumerable<string> texts, Log log)
    {
        string[] folders = FontFiles.Folders().ToArray();
        return Prepare(texts, log, FontFiles.Find(FontFiles.Regular, folders), FontFiles.Find(FontFiles.Bold, folders), FontFiles.Find(FontFiles.Cjk, folders));
    }

    /// <summary>As <see cref="Prepare(IEnumerable{string}, Log)"/>, from these font files rather than the machine's.</summary>
    internal static FontSet Prepare(IEnumerable<string> texts, Log log, string? regular, string? bold, string? cjk)
    {
        var set = new FontSet(regular, bold, cjk, log);
        if (set._regularPath is null)
        {
            log.Warning("No TrueType font was found (DejaVu Sans is looked for): texts use raylib's ASCII font.");
        }

        for (int c = 32; c < 127; c++)
        {
            set._latin.Add(c);
        }

        // The replacement mark stands in for anything neither face holds.
        set._latin.Add('?');
        foreach (string text in texts)
        {
            set.AddText(text);
        }

        if (set._cjk.Count > 0 && set._cjkPath is null)
        {
            log.Warning("No CJK font is installed (for example fonts-noto-cjk): Chinese and Japanese texts cannot be drawn.");
        }

        set.Rasterise();
        return set;
    }

    /// <summary>
    /// Makes the glyphs drawn last the fonts' glyphs; on the thread with the OpenGL context. Each face becomes a
    /// texture when a text first asks for it, the rest after the frame following the first: the loading screen's
    /// first frame uploads only the faces it draws with.
    /// </summary>
    public FontSet Upload()
    {
        Version++;
        DisposeFonts();
        DisposePending();
        _regularDue = true;
        (_pendingRegular, _nextRegular) = (_nextRegular, null);
        (_pendingBold, _nextBold) = (_nextBold, null);
        (_pendingCjk, _nextCjk) = (_nextCjk, null);
        return this;
    }

    /// <summary>Faces whose glyphs are drawn but not yet a texture.</summary>
    public int FacesWaiting => (_pendingRegular is null ? 0 : 1) + (_pendingBold is null ? 0 : 1) + (_pendingCjk is null ? 0 : 1);

    /// <summary>The font that draws <paramref name="codepoint"/>, and whether it holds it.</summary>
    public LoadedFont For(int codepoint, bool bold, out bool has)
    {
        LoadedFont font;
        if (Glyphs.IsCjk(codepoint) && Cjk() is LoadedFont cjk)
        {
            font = cjk;
        }
        else
        {
            font = (bold ? Bold() : null) ?? Regular() ?? (_builtIn ??= LoadedFont.BuiltIn());
        }

        has = font.Has(codepoint);
        if (!has && !_reported.Contains(codepoint) && !char.IsControl((char)Math.Min(codepoint, 0xFFFF)))
        {
            _missing.Add(codepoint);
        }

        return font;
    }

    /// <summary>Whether <paramref name="font"/> is a real bold face (else bold is drawn twice, a pixel apart).</summary>
    public bool IsBoldFace(LoadedFont font) => Bold() is LoadedFont bold && ReferenceEquals(font, bold);

    /// <summary>Between frames: smooths atlases drawn once already, and loads the glyphs that texts asked for and the atlases lacked.</summary>
    public void EndFrame()
    {
        // Not after the very first frame: whatever waits on that one (a screenshot, the player) gets it first.
        if (_firstFrameEnded)
        {
            Regular();
            Bold();
            Cjk();
        }

        if (_firstFrameEnded && !((_regular?.IsSmoothed ?? true) && (_bold?.IsSmoothed ?? true) && (_cjkFont?.IsSmoothed ?? true)))
        {
            _regular?.Smooth();
            _bold?.Smooth();
            _cjkFont?.Smooth();
            Version++;
        }

        _firstFrameEnded = true;
        if (_missing.Count == 0)
        {
            return;
        }

        foreach (int c in _missing)
        {
            _reported.Add(c);
            (Glyphs.IsCjk(c) ? _cjk : _latin).Add(c);
        }

        _missing.Clear();
        Reload();
    }

    public void Dispose()
    {
        DisposeFonts();
        _nextRegular?.Dispose();
        _nextBold?.Dispose();
        _nextCjk?.Dispose();
        _nextRegular = _nextBold = _nextCjk = null;
        DisposePending();
    }

    private void DisposePending()
    {
        _pendingRegular?.Dispose();
        _pendingBold?.Dispose();
        _pendingCjk?.Dispose();
        _pendingRegular = _pendingBold = _pendingCjk = null;
    }

    private void AddText(string text)
    {
        foreach (int c in Glyphs.CodepointsOf(text))
        {
            if (c >= 32)
            {
                (Glyphs.IsCjk(c) ? _cjk : _latin).Add(c);
            }
        }
    }

    private void Reload()
    {
        Rasterise();
        Upload();
    }

    private void Rasterise()
    {
        _nextRegular = _regularPath is null ? null : RasterisedFont.FromFile(_regularPath, LatinSize, _latin);
        _nextBold = _boldPath is null ? null : RasterisedFont.FromFile(_boldPath, LatinSize, _latin);
        _nextCjk = _cjkPath is null ? null : RasterisedFont.FromFile(_cjkPath, CjkSize, _cjk);
    }

    private LoadedFont? Regular()
    {
        if (_regularDue)
        {
            // Told whether the file could not be read (nothing was rasterised) or its atlas not made.
            _regularDue = false;
            _regular = Take(ref _pendingRegular);
            if (_regularPath is not null && _regular is null)
            {
                _log.Warning($"The font '{_regularPath}' could not be loaded: texts use raylib's ASCII font.");
            }
        }

        return _regular;
    }

    private LoadedFont? Bold() => Face(ref _pendingBold, ref _bold);

    private LoadedFont? Cjk() => Face(ref _pendingCjk, ref _cjkFont);

    /// <summary>The face, made a texture first if its glyphs still wait.</summary>
    private static LoadedFont? Face(ref RasterisedFont? pending, ref LoadedFont? face)
    {
        if (pending is not null)
        {
            face = Take(ref pending);
        }

        return face;
    }

    private static LoadedFont? Take(ref RasterisedFont? glyphs)
    {
        if (glyphs is null)
        {
            return null;
        }

        try
        {
            return LoadedFont.Upload(glyphs);
        }
        finally
        {
            glyphs.Dispose();
            glyphs = null;
        }
    }

    private void DisposeFonts()
    {
        _regular?.Dispose();
        _bold?.Dispose();
        _cjkFont?.Dispose();
        _regular = _bold = _cjkFont = null;
    }
}
