namespace Lexaro.Engine.Storage;

/// <summary>Why a write failed: <see cref="Message"/> for the log, <see cref="Reason"/> for the player.</summary>
public sealed record WriteFailure(string Message, string Reason);
