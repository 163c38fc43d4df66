using Lexaro.UIKit;

namespace Lexaro.Screens.Archive;

/// <summary>Opens the archive on the month of <see cref="day"/>, with that day chosen; on today's when null.</summary>
public sealed class ArchiveViewContext(DateTime? day = null) : BaseContext(Type)
{
    public static readonly UIType Type = new("UI/ArchiveView");

    public DateTime? day { get; } = day;
}
