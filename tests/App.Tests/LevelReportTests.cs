/*
 * Drives LevelReport with made-up frames in place of a running game and reads back the JSON lines
 * it writes. Play moves the frame counter on and calls Watch for each frame, Add hands over the
 * result of an attempt at the current time, and Close ends a run early. The tests then check the
 * lines and the flags SkipRequested, OutOfBudget, Done and Failed. The counter is never reset
 * within a test, so time runs on from one Play to the next.
 */
using Game.Flow;

namespace App.Tests;

/// <summary>The per-level lines as the frames go by: retries inside the budget, the budget running out, the end of the run.</summary>
public sealed class LevelReportTests
{
    private const float Frame = 1f / 60f;

    private readonly StringWriter _output = new();
    private int _frame;

    [Fact]
    public void A_level_failed_and_then_completed_within_its_budget_is_one_completed_line_with_both_attempts()
    {
        var report = new LevelReport(_output, 1, 2);
        Play(report, level: 1, seconds: 5f);
        // A failure with budget left writes nothing yet; it only adds to the attempts that the
        // final line reports.
        report.Add(new LevelResult(1, false, 300, 5f), _frame, Clock);
        Play(report, level: 1, seconds: 5f);
        Assert.Empty(Lines());

        report.Add(new LevelResult(1, true, 300, 5f), _frame, Clock);
        Play(report, level: 1, seconds: 1f);

        var line = Assert.Single(Lines());
        Assert.Equal((1, "completed", 2), (Field(line, "level"), Text(line, "outcome"), Field(line, "attempts")));
        // The seconds cover both attempts, 5 + 5. The slack of a few frames allows for when the
        // level is first seen and for rounding.
        Assert.InRange(Seconds(line), 10f - (2 * Frame), 10f + Frame);
        Assert.False(report.Done);
        Assert.False(report.Failed);
    }

    [Fact]
    public void Running_out_of_budget_fails_the_level_once_and_asks_for_the_next_unless_it_was_the_last()
    {
        var report = new LevelReport(_output, 1, 2, budgetSeconds: 10f);
        // The budget is spent after 10 of the 12 seconds, and Play stops at the request, so the
        // level ends there.
        int skips = Play(report, level: 1, seconds: 12f);

        Assert.Equal(1, skips);
        Assert.True(report.OutOfBudget);
        var line = Assert.Single(Lines());
        Assert.Equal((1, "failed", 1), (Field(line, "level"), Text(line, "outcome"), Field(line, "attempts")));
        Assert.InRange(Seconds(line), 10f, 10f + (2 * Frame));
        Assert.True(report.Failed);
        Assert.False(report.Done);

        // Level 2 is the last, so running out ends the run and no further level is asked for.
        skips = Play(report, level: 2, seconds: 12f);
        Assert.Equal(0, skips);
        Assert.True(report.Done);
        Assert.Equal(2, Lines().Count);
    }

    [Fact]
    public void The_run_is_done_once_the_level_after_the_last_loads_or_a_while_after_the_last_is_completed()
    {
        var loaded = new LevelReport(_output, 3, 3);
        Play(loaded, level: 3, seconds: 2f);
        loaded.Add(new LevelResult(3, true, 120, 2f), _frame, Clock);
        Play(loaded, level: 3, seconds: 1f);
        Assert.False(loaded.Done);
        // A length of one frame makes a single Watch call, and seeing level 4, past the last, is
        // enough to end the run.
        Play(loaded, level: 4, seconds: Frame);
        Assert.True(loaded.Done);

        var waited = new LevelReport(_output, 3, 3);
        Play(waited, level: 3, seconds: 2f);
        waited.Add(new LevelResult(3, true, 120, 2f), _frame, Clock);
        // Here no further level loads, so the wait after the last completed level has to end the
        // run. The extra second keeps the test off the exact limit.
        Play(waited, level: 3, seconds: LevelReport.AfterLastSeconds + 1f);
        Assert.True(waited.Done);
        Assert.False(waited.Failed);
    }

    [Fact]
    public void Without_retries_a_failed_level_is_its_line_at_once_and_the_run_goes_on_unless_it_was_the_last()
    {
        var report = new LevelReport(_output, 1, 2, retries: false);
        Play(report, level: 1, seconds: 5f);
        report.Add(new LevelResult(1, false, 300, 5f, FailureCause.Bomb), _frame, Clock);

        var line = Assert.Single(Lines());
        Assert.Equal((1, "failed", "bomb", 1), (Field(line, "level"), Text(line, "outcome"), Text(line, "reason"), Field(line, "attempts")));
        // The request for the next level comes from the failure itself and not from the clock,
        // which is why OutOfBudget stays false.
        Assert.Equal(1, Play(report, level: 1, seconds: 1f));
        Assert.False(report.OutOfBudget);

        Play(report, level: 2, seconds: 2f);
        report.Add(new LevelResult(2, false, 120, 2f), _frame, Clock);
        Assert.Equal(0, Play(report, level: 2, seconds: 1f));
        Assert.True(report.Done);
        Assert.Equal(2, Lines().Count);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_run_ended_in_the_middle_of_a_level_fails_it_only_when_unfinished_runs_count(bool unfinishedFails, bool failed)
    {
        var report = new LevelReport(_output, 1, 3, unfinishedFails: unfinishedFails);
        Play(report, level: 1, seconds: 2f);

        // The level is still being played. It gets a failed line only with unfinishedFails on;
        // otherwise no line is written and the run does not count as failed.
        report.Close(_frame, Clock, playing: true);

        Assert.Equal(failed, report.Failed);
        Assert.Equal(failed ? 1 : 0, Lines().Count);
    }

    /// <summary>
    /// The last two rows differ only in whether an attempt is under way when the budget ends: if so
    /// the reason is the budget, if not it is the cause of the last failed attempt.
    /// </summary>
    [Theory]
    [InlineData(FailureCause.Runner, false, "runner")]
    [InlineData(FailureCause.Bomb, false, "bomb")]
    [InlineData(FailureCause.Bomb, true, "budget")]
    public void A_failed_level_says_why_from_its_last_attempt_or_the_budget_when_an_attempt_was_under_way(FailureCause cause, bool underWay, string reason)
    {
        var report = new LevelReport(_output, 1, 2, budgetSeconds: 10f);
        Play(report, level: 1, seconds: 4f);
        report.Add(new LevelResult(1, false, 240, 4f, cause), _frame, Clock);
        // Four of the ten seconds are spent, which leaves about 360 frames, so 400 are enough and
        // the loop still ends if no line comes. The budget has to run on between attempts too, or
        // the rows with playing false would get no line.
        for (int i = 0; i < 400 && Lines().Count == 0; i++)
        {
            _frame++;
            report.Watch(1, playing: underWay, _frame, Clock, Clock);
        }

        var line = Assert.Single(Lines());
        Assert.Equal(("failed", reason), (Text(line, "outcome"), Text(line, "reason")));
    }

    [Fact]
    public void A_completed_level_has_no_reason()
    {
        var report = new LevelReport(_output, 1, 2);
        Play(report, level: 1, seconds: 2f);
        // This failure has a cause, so a reason kept from it would show up on the completed line.
        report.Add(new LevelResult(1, false, 60, 1f, FailureCause.Runner), _frame, Clock);
        report.Add(new LevelResult(1, true, 120, 2f), _frame, Clock);

        var line = Assert.Single(Lines());
        Assert.False(System.Text.Json.JsonDocument.Parse(line).RootElement.TryGetProperty("reason", out _));
    }

    /// <summary>
    /// Worked out from the frame count each time, so rounding errors do not add up over a long run.
    /// </summary>
    private float Clock => _frame * Frame;

    // Frames of one level go by; returns how often the report asked for the next level.
    private int Play(LevelReport report, int level, float seconds)
    {
        // Ends as 0 or 1, since the loop stops at the first request.
        int skips = 0;
        // Stopping half a frame early keeps the rounding in t from adding a frame: one second
        // gives 60 calls, and not 61.
        for (float t = 0f; t < seconds - (Frame / 2f); t += Frame)
        {
            _frame++;
            report.Watch(level, playing: true, _frame, Clock, Clock);
            skips += report.SkipRequested ? 1 : 0;
            if (report.SkipRequested || report.Done)
            {
                break;
            }
        }

        return skips;
    }

    /// <summary>
    /// GetProperty throws when the name is missing, so an absent field fails the test.
    /// </summary>
    private static int Field(string line, string name) => System.Text.Json.JsonDocument.Parse(line).RootElement.GetProperty(name).GetInt32();

    private static string Text(string line, string name) => System.Text.Json.JsonDocument.Parse(line).RootElement.GetProperty(name).GetString()!;

    private static double Seconds(string line) => System.Text.Json.JsonDocument.Parse(line).RootElement.GetProperty("seconds").GetDouble();

    /// <summary>
    /// Trimming removes a carriage return left by the split, and empty entries are dropped, so no
    /// output gives an empty list.
    /// </summary>
    private List<string> Lines() => [.. _output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)];
}
