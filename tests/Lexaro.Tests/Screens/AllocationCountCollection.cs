namespace Lexaro.Tests.Screens;

/// <summary>
/// Tests that count the bytes allocated on their thread over many frames. They run alone, after
/// the rest: beside other tests the same idle frames were seen to allocate a few kilobytes (the
/// runtime's own work on the thread while other threads load and compile code), which hides
/// whether the game's frames allocate.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCountCollection
{
    public const string Name = "Allocation counts";
}
