using System.Numerics;
using Lexaro.Engine.Headless;
using Lexaro.Engine.UI;

namespace Lexaro.Engine.Tests;

/// <summary>A component that writes each lifecycle call into a shared log as "name.hook".</summary>
internal sealed class Probe(List<string> log, string name) : Component
{
    public Action? Updating { get; set; }

    public int Updates { get; private set; }

    protected override void OnCreated() => log.Add($"{name}.created");
    protected override void OnEnabled() => log.Add($"{name}.enabled");
    protected override void OnStart() => log.Add($"{name}.start");

    protected override void OnUpdate()
    {
        Updates++;
        log.Add($"{name}.update");
        Updating?.Invoke();
    }

    protected override void OnDisabled() => log.Add($"{name}.disabled");
    protected override void OnDestroyed() => log.Add($"{name}.destroyed");
}

/// <summary>Runs an action from inside a frame's per-frame calls, once.</summary>
internal sealed class OnNextUpdate : Component
{
    private Action? _action;

    public void Run(Action action) => _action = action;

    protected override void OnUpdate()
    {
        var a = _action;
        _action = null;
        a?.Invoke();
    }
}

internal static class Ui
{
    /// <summary>A rectangle placed by its bottom-left corner inside its parent (or the screen).</summary>
    public static SceneObject Box(string name, float x, float y, float w, float h, SceneObject? parent = null)
    {
        var obj = new SceneObject(name);
        obj.Rect.Place(Vector2.Zero, new Vector2(x, y), new Vector2(w, h), Vector2.Zero);
        parent?.AddChild(obj);
        return obj;
    }

    /// <summary>A box with an image and a button that counts its clicks.</summary>
    public static (SceneObject Obj, Button Button, Func<int> Clicks) ButtonBox(string name, float x, float y, float w, float h, SceneObject? parent = null)
    {
        var obj = Box(name, x, y, w, h, parent);
        obj.AddComponent(new Image());
        var button = obj.AddComponent(new Button());
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        return (obj, button, () => clicks);
    }

    /// <summary>A full-screen root (the default design size) to hang test objects on.</summary>
    public static SceneObject Screen(HeadlessGame game, string name = "Screen", int sortOrder = 0)
    {
        var root = new SceneObject(name) { SortOrder = sortOrder };
        root.Rect.Stretch();
        game.Host.AddRoot(root);
        return root;
    }

    /// <summary>A tap in layout space (y up), delivered by the next frame.</summary>
    public static void TapAt(this HeadlessGame game, float x, float yUp)
    {
        game.Input.Tap(x, game.Host.Screen.DesignSize.Y - yUp);
        game.Frame();
    }
}
