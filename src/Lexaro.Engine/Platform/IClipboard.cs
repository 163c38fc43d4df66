namespace Lexaro.Engine.Platform;

public interface IClipboard
{
    void SetText(string text);

    string GetText();
}

/// <summary>A clipboard that lives in memory, for tests and machines without a display.</summary>
public sealed class MemoryClipboard : IClipboard
{
    public string Text { get; private set; } = "";

    public void SetText(string text) => Text = text ?? "";

    public string GetText() => Text;
}
