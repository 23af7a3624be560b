namespace Barrelhide.Game.Localization;

/// <summary>Keys of the game's common texts in the localization table.</summary>
public abstract class GameText
{
    public static readonly string LEVEL = "level";
    public static readonly string SCORE = "score";
    public static readonly string COMBO = "combo";
    public static readonly string TOTAL_SCORE = "Total_score";
    public static readonly string LOADING = "loading";
    public static readonly string WIN_SCREEN_TITLE_1 = "level_complete";
}
