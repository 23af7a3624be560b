namespace Barrelhide.Game.Core;

/// <summary>The service told about app activations and app events.</summary>
public interface IAppEventsService
{
    bool IsInitialized { get; }

    /// <param name="onInitComplete">Called when initialization has ended, whether it succeeded or not (ask <see cref="IsInitialized"/>).</param>
    /// <param name="onVisibilityChanged">Called with true when the game is shown again, false when it is hidden.</param>
    void Initialize(Action onInitComplete, Action<bool> onVisibilityChanged);

    void ActivateApp();

    void LogAppEvent(string name, float? valueToSum, IReadOnlyDictionary<string, object>? parameters);
}
