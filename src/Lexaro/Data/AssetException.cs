namespace Lexaro.Data;

/// <summary>A shipped file the game cannot run without is missing, unreadable or damaged; the message names the file.</summary>
public sealed class AssetException(string message, Exception inner) : Exception(message, inner);
