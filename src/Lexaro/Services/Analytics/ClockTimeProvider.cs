using Lexaro.Engine.Timing;

namespace Lexaro.Services.Analytics;

/// <summary>UTC time read from the game loop's clock, so a test's manual clock also stamps its events.</summary>
public sealed class ClockTimeProvider : TimeProvider
{
    private readonly IClock _clock;

    public ClockTimeProvider(IClock clock) => _clock = clock ?? throw new ArgumentNullException(nameof(clock));

    public override DateTimeOffset GetUtcNow() => new(_clock.LocalNow.ToUniversalTime(), TimeSpan.Zero);
}
