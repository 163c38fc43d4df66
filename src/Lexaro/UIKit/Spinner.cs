using Lexaro.Engine;

namespace Lexaro.UIKit;

/// <summary>
/// Turns its object's picture about Z for as long as it is active. One angle update per frame, no
/// tween per turn; it keeps the loop at full rate only while it is on screen. Under reduced motion
/// (<see cref="MotionKind.Spinner"/>) it stands still, upright; the words beside it say what is awaited.
/// </summary>
public sealed class Spinner : Component
{
    /// <summary>Degrees per second; negative turns clockwise.</summary>
    public float DegreesPerSecond { get; set; } = -300f;

    protected override void OnUpdate()
    {
        var rotation = Rect.LocalRotation;
        if (Motion.Of(Host).FormOf(MotionKind.Spinner) != MotionForm.Full)
        {
            if (rotation.Z != 0f) Rect.LocalRotation = rotation with { Z = 0f };
            return;
        }
        float z = (rotation.Z + DegreesPerSecond * Host.Time.DeltaTime) % 360f;
        Rect.LocalRotation = rotation with { Z = z };
        Host.KeepAnimating(0.1);
    }
}
