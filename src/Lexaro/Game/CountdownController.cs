using System.Collections;
using System.Globalization;
using Lexaro.Engine;
using Lexaro.Engine.Events;
using Lexaro.Engine.Routines;
using Lexaro.Engine.UI;

namespace Lexaro.Game;

/// <summary>
/// Counts whole seconds down to 0 in a text label while a bar drains smoothly over the same time,
/// then raises <see cref="OnCountdownEnd"/> once. Two routines on the component's object do the
/// work: one ticks the number each second, one drains the bar every frame by the frame's scaled
/// duration. Pausing stops both; resuming restarts them from the whole seconds left, so the bar
/// may jump back up by the part of a second that was lost.
/// </summary>
public sealed class CountdownController : Component
{
    /// <summary>Raised when the count reaches 0; its listeners are removed right after, so each runs once.</summary>
    public readonly GameEvent OnCountdownEnd = new();

    public Image m_FillBarImage = null!;
    public TextLabel m_ProgressText = null!;

    /// <summary>The tick; one instance serves every wait, since a wait keeps no state of its own.</summary>
    public readonly WaitInstruction waitOneSecond = Wait.Seconds(1);

    public int totalCount;
    public int currentCount;
    public bool isCounting;

    private Routine? _countdown;
    private Routine? _progress;

    protected override void OnCreated()
    {
        m_ProgressText.Text = "";
        isCounting = false;
    }

    protected override void OnDestroyed() => OnCountdownEnd.RemoveAllListeners();

    /// <summary>Sets the count to start from and shows it, with the bar full; nothing runs yet.</summary>
    public void Init(int max)
    {
        totalCount = max;
        currentCount = max;
        ShowCount();
        m_FillBarImage.FillAmount = 1f;
    }

    /// <summary>Counts from <see cref="totalCount"/>; a count already running starts over rather than running twice.</summary>
    public void StartCounting()
    {
        StopRoutines();
        isCounting = true;
        currentCount = totalCount;
        StartRoutines();
    }

    public void Pause()
    {
        StopRoutines();
        isCounting = false;
    }

    /// <summary>Goes on from the whole seconds left; nothing while counting.</summary>
    public void Resume()
    {
        if (isCounting) return;
        isCounting = true;
        StartRoutines();
    }

    public IEnumerator DoCountdown()
    {
        while (currentCount > 0)
        {
            yield return waitOneSecond;
            currentCount--;
            ShowCount();
        }
        isCounting = false;
        OnCountdownEnd.Invoke();
        OnCountdownEnd.RemoveAllListeners();
    }

    public IEnumerator DoUpdateProgress()
    {
        float progress = currentCount;
        float step = 1f / totalCount;
        while (progress > 0f)
        {
            progress -= Host.Time.DeltaTime;
            m_FillBarImage.FillAmount = progress * step;
            yield return null;
        }
    }

    private void StartRoutines()
    {
        _countdown = StartRoutine(DoCountdown());
        _progress = StartRoutine(DoUpdateProgress());
    }

    private void StopRoutines()
    {
        StopRoutine(_countdown);
        StopRoutine(_progress);
        _countdown = null;
        _progress = null;
    }

    private void ShowCount() => m_ProgressText.Text = currentCount.ToString(CultureInfo.InvariantCulture);
}
