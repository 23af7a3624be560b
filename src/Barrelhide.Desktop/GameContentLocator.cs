namespace Barrelhide.Desktop;

/// <summary>
/// Finds the game's content class by its fixed name, so the program builds and runs its checks before the
/// game itself is wired in.
/// </summary>
public static class GameContentLocator
{
    public const string TypeName = "Barrelhide.Desktop.GameContent";

    public static IGameContent? Find()
    {
        Type? type = typeof(GameContentLocator).Assembly.GetType(TypeName, throwOnError: false);
        if (type is null || !typeof(IGameContent).IsAssignableFrom(type) || type.GetConstructor(Type.EmptyTypes) is null)
        {
            return null;
        }

        return (IGameContent)Activator.CreateInstance(type)!;
    }
}
