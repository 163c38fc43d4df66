namespace Lexaro.Services.Social;

/// <summary>The social SDK as start-up drives it: initialise once, then report that the app was activated.</summary>
public interface ISocialSdk
{
    bool IsInitialized { get; }

    /// <param name="onInitComplete">Called on the main thread once initialisation has ended, well or not.</param>
    /// <param name="onHideGame">Called on the main thread with whether the game is shown, whenever that changes.</param>
    void Init(Action onInitComplete, Action<bool> onHideGame);

    void ActivateApp();
}
