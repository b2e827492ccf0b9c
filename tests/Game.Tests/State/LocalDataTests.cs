/*
 * Covers the small helpers that keep data in the engine's settings, namely a run-once action and a
 * JSON record with defaults, together with a stopwatch and a dictionary-to-JSON writer. Wallet is
 * a sample record: AbstractLocalData stores it under its full type name, using the metadata that
 * WalletJson generates. The tests create their own harness, so one of them can run two harnesses
 * in turn over the same folder.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Game.Tests.Support;

namespace Game.Tests.State;

public sealed class Wallet : AbstractLocalData<Wallet>
{
    public int Coins { get; set; }
    public string Owner { get; set; } = "";

    /// <summary>
    /// Hands the generated metadata to the base class; its WriteIndented option is why the stored
    /// text contains line breaks.
    /// </summary>
    protected override JsonTypeInfo<Wallet> JsonInfo => WalletJson.Default.Wallet;

    /// <summary>
    /// These values differ from the property initialisers, 0 and an empty owner, so a test can tell
    /// that the defaults were really applied.
    /// </summary>
    public override void SetDefaultValue()
    {
        Coins = 10;
        Owner = "new player";
    }
}

[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(Wallet))]
internal sealed partial class WalletJson : JsonSerializerContext
{
}

[Collection(SingletonCollection.Name)]
public sealed class LocalDataTests
{
    [Fact]
    public void A_just_once_action_runs_in_the_first_run_only()
    {
        using var dir = new TempDir();
        var runs = 0;
        // The first harness is disposed before the second opens the same folder, so the second run
        // knows of the action only through the saved settings.
        using (new GameHarness(dir.Path))
        {
            var once = new JustOnceData("Rate_Us_Key", () => runs++);
            Assert.True(once.IsFirst);
            once.Send();
            once.Send();
        }
        using var second = new GameHarness(dir.Path);

        var again = new JustOnceData("Rate_Us_Key", () => runs++);
        again.Send();

        Assert.False(again.IsFirst);
        Assert.Equal(1, runs);
        Assert.Equal(1, second.Engine.Settings.GetInt("Rate_Us_Key"));
    }

    [Fact]
    public void The_stopwatch_measures_real_time_from_the_latest_start_once()
    {
        using var g = new GameHarness();
        var got = new List<float>();
        var watch = new TimeworkData("Sign", got.Add);
        // Sending before any Start must report nothing, which the single result at the end
        // confirms.
        watch.Send();
        watch.Start();
        watch.Send(); // no time has passed: still running
        Assert.True(watch.IsRunning);

        g.Host.RunSeconds(2);
        watch.Start();
        // Stops scaled time, so the 3 seconds that follow count only if the watch uses real time.
        // The second Start dropped the first 2 seconds, hence 3 and not 5, and the second Send
        // finds the watch already stopped.
        g.Engine.Time.TimeScale = 0;
        g.Host.RunSeconds(3);
        watch.Send();
        watch.Send();

        Assert.Single(got);
        Assert.Equal(3f, got[0], 3);
        Assert.False(watch.IsRunning);
    }

    [Theory]
    [InlineData(new[] { "a", "1", "b", "2" }, "{\"a\":\"1\",\"b\":\"2\"}")]
    [InlineData(new string[0], "{}")]
    [InlineData(new[] { "say", "\"hi\"\\" }, "{\"say\":\"\\\"hi\\\"\\\\\"}")]
    [InlineData(new[] { "名前", "é" }, "{\"名前\":\"é\"}")]
    public void Dictionary_to_json_writes_string_members_in_order_without_blanks(string[] pairs, string json)
    {
        var map = new Dictionary<string, string>();
        for (var i = 0; i < pairs.Length; i += 2) map[pairs[i]] = pairs[i + 1];

        var text = GameDataRecorder.DictionaryToJson(map);

        Assert.Equal(json, text);
        Assert.Equal(map, JsonSerializer.Deserialize<Dictionary<string, string>>(text));
    }

    [Fact]
    public void A_local_record_starts_from_its_defaults_and_keeps_what_was_saved()
    {
        using var g = new GameHarness();
        var key = typeof(Wallet).FullName!;

        var wallet = Wallet.Load();
        Assert.Equal(10, wallet.Coins);
        // Nothing has called Save yet, so Load itself must have stored the defaults.
        Assert.Contains("\n", g.Engine.Settings.GetString(key), StringComparison.Ordinal); // indented

        wallet.Coins = 42;
        wallet.Save();
        Assert.Equal(42, Wallet.Load().Coins);

        Wallet.Clear();
        Assert.False(g.Engine.Settings.HasKey(key));
    }

    /// <summary>
    /// The text "null" is valid JSON but yields no object, so it needs the same fallback as text
    /// that does not parse.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("null")]
    [InlineData("")]
    public void An_unreadable_record_is_replaced_by_a_default_one(string stored)
    {
        using var g = new GameHarness();
        var key = typeof(Wallet).FullName!;
        g.Engine.Settings.SetString(key, stored);

        var wallet = Wallet.Load();

        Assert.Equal("new player", wallet.Owner);
        // Reads the raw stored text, to show that the default record also replaced the bad one in
        // the settings.
        Assert.Equal(10, JsonDocument.Parse(g.Engine.Settings.GetString(key)).RootElement.GetProperty("Coins").GetInt32());
    }
}
