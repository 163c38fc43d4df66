namespace Lexaro.UIKit;

/// <summary>What is pushed on the view stack: names the view's type and may carry data for it.</summary>
public abstract class BaseContext
{
    protected BaseContext(UIType viewType) => ViewType = viewType;

    public UIType ViewType { get; }
}
