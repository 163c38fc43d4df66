using Lexaro.Engine;

namespace Lexaro.UIKit;

/// <summary>
/// Turns its object's picture about Z for as long as it is active. One angle update per frame, no
/// tween per turn; it keeps the loop at full rate only while it is on screen.
/// </summary>
public sealed class Spinner : Component
{
    /// <summary>Degrees per second; negative turns clockwise.</summary>
    public float DegreesPerSecond { get; set; } = -300f;

    protected override void OnUpdate()
    {
        var rotation = Rect.LocalRotation;
        float z = (rotation.Z + DegreesPerSecond * Host.Time.DeltaTime) % 360f;
        Rect.LocalRotation = rotation with { Z = z };
        Host.KeepAnimating(0.1);
    }
}
