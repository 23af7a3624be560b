namespace Barrelhide.Game.Content.World;

/// <summary>The interface colours: one flat palette, light text on saturated buttons over a dark dim.</summary>
internal static class Palette
{
    public static readonly Vector4 Ink = new(0.12f, 0.14f, 0.20f, 1f);
    public static readonly Vector4 InkSoft = new(0.12f, 0.14f, 0.20f, 0.55f);
    public static readonly Vector4 White = Vector4.One;
    public static readonly Vector4 Dim = new(0.05f, 0.06f, 0.10f, 0.62f);
    public static readonly Vector4 Card = new(0.98f, 0.97f, 0.94f, 1f);
    public static readonly Vector4 Sky = new(0.33f, 0.62f, 0.86f, 1f);
    public static readonly Vector4 SkyDeep = new(0.16f, 0.27f, 0.45f, 1f);
    public static readonly Vector4 Go = new(0.24f, 0.74f, 0.42f, 1f);
    public static readonly Vector4 Calm = new(0.26f, 0.52f, 0.90f, 1f);
    public static readonly Vector4 Stop = new(0.93f, 0.36f, 0.32f, 1f);
    public static readonly Vector4 Gold = new(1.00f, 0.78f, 0.16f, 1f);
    public static readonly Vector4 Wood = new(0.72f, 0.47f, 0.24f, 1f);
    public static readonly Vector4 Track = new(0.10f, 0.12f, 0.18f, 0.45f);

    /// <summary>The ring round the button that has the keyboard's focus: dark, so it reads on the light cards and floors.</summary>
    public static readonly Vector4 Focus = new(0.08f, 0.09f, 0.16f, 1f);

    /// <summary>The same colour a little darker, for the lip under a button.</summary>
    public static Vector4 Shade(Vector4 colour, float by = 0.72f) => new(colour.X * by, colour.Y * by, colour.Z * by, colour.W);
}
