namespace Lexaro.Engine.Scenes;

/// <summary>A scene load asked for with <see cref="SceneManager.LoadAsync"/>; <see cref="IsDone"/> turns true once, when it has happened.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }

    public bool IsDone { get; private set; }

    internal void Complete() => IsDone = true;
}
