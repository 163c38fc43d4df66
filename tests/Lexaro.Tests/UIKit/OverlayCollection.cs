namespace Lexaro.Tests.UIKit;

/// <summary>
/// Toasts, the wait overlay and the safe-area adapters share statics (the toast list, the overlays'
/// host, the banner height), so their tests run alone.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class OverlayCollection
{
    public const string Name = "Overlays";
}
