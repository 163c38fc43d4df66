using Lexaro.Engine.Events;

namespace Lexaro.Engine;

// How the app ends: a quit asked for, what may hold it for a question to the player, and the close.
public sealed partial class GameHost
{
    private int _quitHolds;
    private bool _quitForced;

    /// <summary>
    /// Raised once when something asked the app to end (window closed, Quit chosen): the scene
    /// saves what it holds here.
    /// </summary>
    public GameEvent Quitting { get; } = new();

    /// <summary>
    /// Raised once right after <see cref="Quitting"/>, with what the scene holds saved: a listener
    /// may <see cref="HoldQuit"/> to put a question to the player before the app closes.
    /// </summary>
    public GameEvent BeforeClosing { get; } = new();

    /// <summary>
    /// Raised once after <see cref="BeforeClosing"/>, as soon as nothing holds the quit: app-wide
    /// stores and services write out and close here.
    /// </summary>
    public GameEvent Closing { get; } = new();

    public bool IsQuitRequested { get; private set; }

    /// <summary>True while something holds the quit asked for (see <see cref="HoldQuit"/>).</summary>
    public bool IsQuitHeld => _quitHolds > 0;

    /// <summary>True once <see cref="Closing"/> has been raised: the backend runs no more frames.</summary>
    public bool HasEnded { get; private set; }

    /// <summary>
    /// Asks the app to end: raises <see cref="Quitting"/> and <see cref="BeforeClosing"/> once, then
    /// <see cref="Closing"/> unless something holds the quit. Asking again changes nothing.
    /// </summary>
    public void RequestQuit() => Quit(force: false);

    /// <summary>
    /// Ends the app without waiting on anything: as <see cref="RequestQuit"/>, but any hold is
    /// dropped and none is granted, so <see cref="Closing"/> has been raised when this returns.
    /// </summary>
    public void QuitNow() => Quit(force: true);

    /// <summary>
    /// Keeps the app running after a quit was asked for, so that the player can answer a question
    /// first (progress that could not be saved): frames go on, and <see cref="Closing"/> waits
    /// until every hold is released. Only while a quit is asked for and not yet closed (from a
    /// <see cref="BeforeClosing"/> listener, say); false, holding nothing, when the quit is forced
    /// (<see cref="QuitNow"/>) or the app has already closed.
    /// </summary>
    public bool HoldQuit()
    {
        CheckThread(nameof(HoldQuit));
        if (!IsQuitRequested) throw new InvalidOperationException("Only a quit asked for can be held.");
        if (_quitForced || HasEnded) return false;
        _quitHolds++;
        return true;
    }

    /// <summary>Releases one <see cref="HoldQuit"/>; with none left, <see cref="Closing"/> is raised now.</summary>
    public void ReleaseQuit()
    {
        CheckThread(nameof(ReleaseQuit));
        if (_quitHolds == 0) return;
        if (--_quitHolds == 0) Close();
    }

    private void Quit(bool force)
    {
        if (force)
        {
            _quitForced = true;
            _quitHolds = 0;
        }
        if (!IsQuitRequested)
        {
            MarkCurrent();
            IsQuitRequested = true;
            Quitting.Invoke();
            BeforeClosing.Invoke();
        }
        if (_quitHolds == 0) Close();
    }

    private void Close()
    {
        if (HasEnded) return;
        HasEnded = true;
        Closing.Invoke();
    }
}
