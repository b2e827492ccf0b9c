/*
 * Checks when PaxAnalyticsChecker calls its action: after a number of ad shows, after playing
 * time, or by a draw on a priority. Start stores a rules answer in AdConfigModel, attaches a
 * checker and starts it, and the action counts into fired. Once the action has run, a mark in the
 * settings makes later checkers fire at once, so tests that start several delete that mark between
 * runs.
 */
using Hearth;
using Kiln.SDK;
using Kiln.Tests.Support;

namespace Kiln.Tests.Sdk;

[Collection(SingletonCollection.Name)]
public sealed class PaxAnalyticsCheckerTests : IDisposable
{
    private readonly Harness h = new();
    private int fired;

    public void Dispose() => h.Dispose();

    private PaxAnalyticsChecker Start(string? rules)
    {
        // The rules are wrapped in a data object, as in a server answer, and stored. With null
        // nothing is written, so the checker sees whatever the settings already hold.
        if (rules is not null) AdConfigModel.Instance.SetPaxAnalyticsData($"{{\"data\":{rules}}}", true);
        var checker = new GameObject("Checker", h.Engine).AddComponent<PaxAnalyticsChecker>();
        checker.StartAnalytics(() => fired++);
        return checker;
    }

    private bool Stored => h.Engine.Settings.GetInt(DefaultAdConfig.Local_PAX_Analytics_Action_Key) == 1;

    [Fact]
    public void A_show_count_rule_fires_once_at_its_target_and_is_stored()
    {
        // Rule 3 counts rewarded shows and rule 4 interstitials; numbers may also come as strings.
        // Rule 4 would be met by the last call, but the checker has already fired by then.
        var checker = Start("""{"config":[{"strategy":3,"aims":2},{"strategy":"4","aims":"1"}]}""");
        checker.RewardShowCheck();
        Assert.Equal(0, fired);
        Assert.False(Stored);
        checker.RewardShowCheck();
        Assert.Equal(1, fired);
        Assert.True(Stored);
        checker.RewardShowCheck();
        checker.InterstitialShowCheck();
        Assert.Equal(1, fired);
    }

    [Theory]
    [InlineData("""{"config":[{"strategy":4,"aims":0}]}""", 4, 1)]
    [InlineData("""{"config":[{"strategy":4}]}""", 4, 1)]             // absent aims is 0
    [InlineData("""{"config":[{"strategy":4,"aims":1}]}""", 7, 0)]    // no rule 7: nothing counted
    [InlineData("""{"config":[{"strategy":3,"aims":1}]}""", 4, 0)]
    public void Check_counts_only_rules_it_has(string rules, int id, int expected)
    {
        var checker = Start(rules);
        checker.Check(id);
        Assert.Equal(expected, fired);
        // The count goes up by one for an existing rule, whatever its target; in the rows without
        // the rule there is no counter to look at.
        if (checker.ConfigDict.TryGetValue(id, out var rule)) Assert.Equal(1, rule.Current);
    }

    [Fact]
    public void The_dispatcher_forwards_show_counts_to_an_attached_checker()
    {
        var checker = Start("""{"config":[{"strategy":3,"aims":1},{"strategy":4,"aims":2}]}""");
        // No checker is attached yet, so this show is lost. Had it been counted, the next one
        // would reach the target of 2 and fire.
        DataSDKManager.Instance.InterstitialShowCheck();
        Assert.Equal(0, fired);
        DataSDKManager.Instance.analyticsChecker = checker;
        DataSDKManager.Instance.InterstitialShowCheck();
        Assert.Equal(0, fired);
        DataSDKManager.Instance.RewardShowCheck();
        Assert.Equal(1, fired);
    }

    [Fact]
    public void Once_fired_a_new_run_fires_at_once_without_reading_the_rules()
    {
        h.Engine.Settings.SetInt(DefaultAdConfig.Local_PAX_Analytics_Action_Key, 1);
        // Rules that would end the loading with an error: they are never looked at.
        h.Engine.Settings.SetString(DefaultAdConfig.Local_PAX_Analytics_Data_Key, """{"data":{"priority":"x"}}""");
        var checker = Start(null);
        Assert.Equal(1, fired);
        Assert.True(checker.IsFinishAnalytics);
        Assert.Empty(checker.ConfigDict);
        Assert.Empty(h.Log);
        // Passing a check after the end does not run the action a second time.
        checker.CheckPass(10);
        Assert.Equal(1, fired);
    }

    [Fact]
    public void The_playing_time_rule_fires_after_game_time_and_a_slowed_game_waits_longer()
    {
        Start("""{"config":[{"strategy":10,"aims":60}]}""");
        h.Host.RunSeconds(59.9f);
        Assert.Equal(0, fired);
        h.Engine.Time.TimeScale = 0.2f;
        // Game time stands at about 59.98 s here although more than 60 s of real time have gone
        // by; the last 0.1 s at full speed passes the target.
        h.Host.RunSeconds(0.4f); // 0.08 s of game time
        Assert.Equal(0, fired);
        h.Engine.Time.TimeScale = 1f;
        h.Host.RunSeconds(0.1f);
        Assert.Equal(1, fired);
    }

    [Fact]
    public void An_earlier_rule_ends_the_playing_time_wait()
    {
        var checker = Start("""{"config":[{"strategy":10,"aims":5},{"strategy":3,"aims":1}]}""");
        checker.RewardShowCheck();
        // Runs past the 5 s of the time rule, which must not fire again after the show rule has.
        h.Host.RunSeconds(6f);
        Assert.Equal(1, fired);
    }

    [Theory]
    [InlineData(100, 1)]
    [InlineData(-1, 0)]
    public void Priority_100_always_fires_and_a_negative_one_never(int priority, int expected)
    {
        for (var run = 0; run < 20; run++)
        {
            // Without this the mark left by a run that fired would make the next one fire at once,
            // whatever the priority says.
            h.Engine.Settings.DeleteKey(DefaultAdConfig.Local_PAX_Analytics_Action_Key);
            fired = 0;
            Start($$"""{"priority":{{priority}}}""");
            Assert.Equal(expected, fired);
        }
    }

    [Fact]
    public void Priority_50_fires_about_half_the_time()
    {
        var hits = 0;
        for (var run = 0; run < 400; run++)
        {
            h.Engine.Settings.DeleteKey(DefaultAdConfig.Local_PAX_Analytics_Action_Key);
            fired = 0;
            // The answer is stored in the first run only; the later ones pass null and read it
            // again from the settings.
            Start(run == 0 ? """{"priority":"50"}""" : null);
            hits += fired;
        }
        // At 51 in 101 about 202 of 400 runs fire, with a standard deviation near 10, so the range
        // leaves roughly four deviations on either side.
        Assert.InRange(hits, 160, 240); // 51 in 101
    }

    /// <summary>
    /// The number is how many rules were kept before the fault: a repeated id and a target that is
    /// no number stop after the first, a bad priority comes after both, and a config that is no
    /// list gives none.
    /// </summary>
    [Theory]
    [InlineData("""{"config":[{"strategy":3,"aims":1},{"strategy":3,"aims":2}],"priority":100}""", 1)]
    [InlineData("""{"config":[{"strategy":3,"aims":1},{"strategy":4,"aims":"two"}],"priority":100}""", 1)]
    [InlineData("""{"config":[{"strategy":3,"aims":1},{"strategy":10,"aims":1}],"priority":"high"}""", 2)]
    [InlineData("""{"config":"not a list","priority":100}""", 0)]
    public void A_faulty_rule_ends_the_loading_there_with_one_error(string rules, int loaded)
    {
        var checker = Start(rules);
        Assert.Equal(loaded, checker.ConfigDict.Count);
        Assert.Equal(0, fired); // neither the draw nor the wait ran
        // Long enough for the time rule of 1 s in the third row to fire if its wait had been
        // started.
        h.Host.RunSeconds(2f);
        Assert.Equal(0, fired);
        Assert.Single(h.Log, l => l.Level == LogLevel.Error && l.Message.StartsWith("Analytics rules:"));
    }

    [Fact]
    public void Without_any_rules_answer_the_checker_waits_and_never_fires()
    {
        // The harness starts without a stored answer, so there is no rule to count for and no
        // priority to draw on.
        var checker = Start(null);
        checker.RewardShowCheck();
        h.Host.RunSeconds(3f);
        Assert.Equal(0, fired);
        Assert.Empty(checker.ConfigDict);
    }
}
