namespace Lexaro.Screens.Statistics;

/// <summary>
/// The puzzle a statistics dialog opens over once it has ended: where its win shows and how to
/// share it. A dialog opened while no puzzle has ended gets none, and shows neither.
/// </summary>
/// <param name="wonLine">The guess row (1 to 6) whose bar the win went to, highlighted; 0 for none (a loss, a win on the second chance, a win the figures do not count).</param>
/// <param name="secondChanceWin">A counted win on the second chance, which highlights the second-chance line instead of a bar.</param>
/// <param name="share">Shares the result as the result board's Share does.</param>
public sealed record FinishedPuzzle(int wonLine, bool secondChanceWin, Action share);
