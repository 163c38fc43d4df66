namespace Lexaro.Puzzle;

/// <summary>Outcome of a puzzle.</summary>
public enum LevelState
{
    /// <summary>Never stored in a record; stands for a level that has no record yet.</summary>
    Unplayed = 0,

    /// <summary>Started, not finished.</summary>
    Uncompleted = 1,

    /// <summary>Won.</summary>
    Passed = 2,

    /// <summary>Lost for good.</summary>
    Failed = 3,
}
