using System.Collections;
using System.Text.Json;
using Hearth;

namespace Kiln.SDK;

/// <summary>
/// Fires a one-time analytics action when the first of the server's rules is met: a chance drawn at start, a
/// number of rewarded videos or interstitials shown, or a playing time. Once fired it is stored, and every later
/// start fires at once instead of waiting for the rules again.
/// </summary>
/// <remarks>Main thread only. Rule progress lives in memory and starts from 0 in each run.</remarks>
public sealed class PaxAnalyticsChecker : Behaviour
{
    private Action? analyticsHandle;
    private bool isFinishAnalytics;
    private Dictionary<int, PaxAnalyticsConfig> configDict = [];

    public bool IsFinishAnalytics => isFinishAnalytics;

    public IReadOnlyDictionary<int, PaxAnalyticsConfig> ConfigDict => configDict;

    public void StartAnalytics(Action? action)
    {
        isFinishAnalytics = Engine.Settings.GetInt(DefaultAdConfig.Local_PAX_Analytics_Action_Key, 0) == 1;
        if (isFinishAnalytics)
        {
            action?.Invoke();
            return;
        }
        analyticsHandle = action;
        InitPaxAnalyticsConfig();
    }

    /// <summary>
    /// Loads the rules of the last analytics-rules answer, draws the priority and starts the playing-time wait.
    /// A rule the server got wrong (a repeated strategy, a value that is not an integer) ends the loading there,
    /// with an error in the log: the rules before it stay, and neither the draw nor the wait happens.
    /// </summary>
    public void InitPaxAnalyticsConfig()
    {
        var rules = AdConfigModel.Instance.GetAnalyticsDict();
        configDict = [];
        try
        {
            if (rules.TryGetValue("config", out var config))
            {
                var items = JsonTexts.ParseArray(JsonTexts.Text(config)) ?? throw new JsonException("\"config\" is not a JSON array.");
                foreach (var item in items)
                {
                    var rule = new PaxAnalyticsConfig(item.GetRawText());
                    if (!configDict.TryAdd(rule.Strategy, rule))
                        throw new FormatException($"strategy {rule.Strategy} appears twice.");
                }
            }
            if (rules.TryGetValue("priority", out var priority))
            {
                var p = PaxAnalyticsConfig.Integer(priority, "priority");
                if (p >= Engine.Random.Range(0, 101)) Fire();
            }
        }
        catch (Exception e) when (e is JsonException or FormatException)
        {
            Log.Error($"Analytics rules: {e.Message} The rest of the rules are not used.");
            return;
        }
        if (!isFinishAnalytics && configDict.TryGetValue((int)EPaxAnalyticsType.PlayingTime, out var playing))
            StartRoutine(PlayingTimeCrot(playing.Value));
    }

    /// <summary>Waits <paramref name="seconds"/> of game time, then fires.</summary>
    public IEnumerator PlayingTimeCrot(float seconds)
    {
        yield return Wait.Seconds(seconds);
        CheckPass((int)EPaxAnalyticsType.PlayingTime);
    }

    /// <summary>Counts one occurrence of rule <paramref name="id"/>; fires when its target is reached.</summary>
    public void Check(int id)
    {
        if (isFinishAnalytics || !configDict.TryGetValue(id, out var rule)) return;
        rule.Current++;
        if (rule.IsPass()) Fire();
    }

    /// <summary>Fires now unless it already has; <paramref name="id"/> is not used.</summary>
    public void CheckPass(int id)
    {
        if (!isFinishAnalytics) Fire();
    }

    public void RewardShowCheck() => Check((int)EPaxAnalyticsType.ShowReward);

    public void InterstitialShowCheck() => Check((int)EPaxAnalyticsType.ShoInterstitialw);

    private void Fire()
    {
        analyticsHandle?.Invoke();
        isFinishAnalytics = true;
        Engine.Settings.SetInt(DefaultAdConfig.Local_PAX_Analytics_Action_Key, 1);
    }
}
