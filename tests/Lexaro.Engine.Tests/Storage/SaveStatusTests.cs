/*
 * Reports successes and failures of two files to one SaveStatus and compares the events it raises,
 * in order. A run of failures begins with the first failing file and ends only when no file is
 * failing any more.
 */
using Lexaro.Engine.Storage;

namespace Lexaro.Engine.Tests.Storage;

public sealed class SaveStatusTests
{
    [Fact]
    public void One_failure_is_raised_per_run_of_failures_across_every_file()
    {
        var status = new SaveStatus();
        var heard = new List<string>();
        status.SavingFailed.AddListener(reason => heard.Add("failed: " + reason));
        status.SavingRecovered.AddListener(() => heard.Add("recovered"));

        // A success with no failure before it raises nothing.
        status.ReportSuccess("settings.json");
        status.ReportFailure("DailyWordRecord", "the disk is full");
        status.ReportFailure("DailyWordRecord", "the disk is full");
        status.ReportFailure("settings.json", "the disk is full");
        // One file landing is not enough while the other is still failing.
        status.ReportSuccess("settings.json");
        // DailyWordRecord is still failing, so this joins the current run and adds no event.
        status.ReportFailure("settings.json", "the disk is full");
        Assert.True(status.IsFailing);
        status.ReportSuccess("DailyWordRecord");
        status.ReportSuccess("settings.json");
        status.ReportSuccess("settings.json");
        Assert.False(status.IsFailing);
        status.ReportFailure("settings.json", "permission denied");

        Assert.Equal(new[] { "failed: the disk is full", "recovered", "failed: permission denied" }, heard);
        Assert.Equal("permission denied", status.Reason);
    }
}
