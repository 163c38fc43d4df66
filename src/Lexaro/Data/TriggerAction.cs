namespace Lexaro.Data;

/// <summary>A list of actions that run once, in order, and are then forgotten.</summary>
public sealed class TriggerAction
{
    private readonly List<Action?> _actionList = new();

    /// <summary>Appends <paramref name="action"/>; null and repeated actions are accepted.</summary>
    public void Add(Action? action) => _actionList.Add(action);

    /// <summary>
    /// Calls every action from the first; the length is re-read at each step, so an action added
    /// during the walk runs in the same walk. The list is empty afterwards.
    /// </summary>
    public void Invoke()
    {
        for (var i = 0; i < _actionList.Count; i++) _actionList[i]?.Invoke();
        RemoveAll();
    }

    public void RemoveAll() => _actionList.Clear();
}
