/*
 * Checks the way an event takes through the SDK layer. DataSDKManager hands each event to the
 * adapters added to it, SDKDataRecorder turns an ad type and a step into a name looked up in
 * ADReqData, and LocalDataSdk passes events on to the analytics file. Most checks read the static
 * journal that RecordingDataSdk adapters share. The constructor clears that journal and
 * initialises the manager once the harness has reset the process state, an order that matters
 * because the managers are singletons.
 */
using Kiln.SDK;
using Kiln.Tests.Support;

namespace Kiln.Tests.Sdk;

[Collection(SingletonCollection.Name)]
public sealed class DataSdkTests : IDisposable
{
    private readonly Harness h = new();

    public DataSdkTests()
    {
        // The journal is static and outlives the test instance, so entries of an earlier test
        // would otherwise be compared as well. The harness is a field initialiser and is therefore
        // in place before this body runs.
        RecordingDataSdk.Journal.Clear();
        DataSDKManager.Instance.Init();
    }

    public void Dispose() => h.Dispose();

    /// <summary>
    /// Puts an adapter on the manager's own game object. The label is set before the adapter is
    /// handed over, so that the journal entries of two adapters can be told apart.
    /// </summary>
    private static RecordingDataSdk Add(string label)
    {
        var sdk = DataSDKManager.Instance.GameObject.AddComponent<RecordingDataSdk>();
        sdk.Label = label;
        DataSDKManager.Instance.AddDataSdk(sdk);
        return sdk;
    }

    [Fact]
    public void Events_reach_every_adapter_in_order_and_a_throwing_one_stops_the_fan_out()
    {
        // With no adapter added, an event is dropped without an error.
        DataSDKManager.Instance.SendEvent("nobody hears this");
        var a = Add("a");
        Add("b");
        Assert.True(a.IsInit);
        Assert.Equal(1, a.InitCalls);
        // The adapter was initialised when it was added; a further Init does not reach InitSDK
        // again, so the count stays at 1.
        a.Init();
        Assert.Equal(1, a.InitCalls);

        DataSDKManager.Instance.SendEvent("one");
        DataSDKManager.Instance.SendEvent("two", 2.5f, new Dictionary<string, string> { ["level_id"] = "3" });
        // Each event goes to all adapters before the next is sent, in the order they were added.
        // The data string ends in a line feed, which the recording adapter trims.
        Assert.Equal(["a:one", "b:one", "a:two:2.5:[level_id] = [3]", "b:two:2.5:[level_id] = [3]"], RecordingDataSdk.Journal);

        a.Throw = true;
        // Adapter a comes first, so its exception leaves SendEvent before b is called.
        Assert.Throws<InvalidOperationException>(() => DataSDKManager.Instance.SendEvent("three"));
        Assert.DoesNotContain("b:three", RecordingDataSdk.Journal);
    }

    [Fact]
    public void Sending_before_init_is_a_clear_error()
    {
        // After the disposal and one frame, Instance yields a manager that has not had Init, and
        // the error names the call that is needed.
        DataSDKManager.Instance.Dispose();
        h.Host.Step();
        var e = Assert.Throws<InvalidOperationException>(() => DataSDKManager.Instance.SendEvent("early"));
        Assert.Contains("DataSDKManager.Init", e.Message);
    }

    [Theory]
    [InlineData(EAdReqType.Undefined, EAdReqProcess.SHOW, null)]
    [InlineData(EAdReqType.R_Revive, EAdReqProcess.SHOW, "")]           // never registered: the empty Undefined name
    [InlineData(EAdReqType.I_Receive, EAdReqProcess.FAILED, "recv_fail")]
    [InlineData(EAdReqType.I_Receive, EAdReqProcess.REQUEST, "recv_req")]
    public void Process_events_use_the_registered_names(EAdReqType type, EAdReqProcess step, string? sent)
    {
        Add("a");
        ADReqData.Instance.AddReqDataEventArgs(new[] { new NameRow { id = (int)EAdReqType.I_Receive, request = "recv_req", show = "recv_show", end = "recv_end", failed = "recv_fail" } });
        SDKDataRecorder.Instance.RecordADProcessEvent(type, step);
        // Null means that nothing is sent at all, which is the case for Undefined. An empty string
        // means that an event with an empty name does go out, and the journal then holds "a:".
        Assert.Equal(sent is null ? [] : [$"a:{sent}"], RecordingDataSdk.Journal);
    }

    /// <summary>
    /// Rows of any type are accepted as long as their fields match by name. This one uses
    /// lower-case names and an int id, the next one capitals and an enum id, and both can be
    /// registered.
    /// </summary>
    private sealed class NameRow
    {
        public int id;
        public string request = "";
        public string show = "";
        public string end = "";
        public string failed = "";
    }

    private sealed class EnumRow
    {
        public EAdReqType Id;
        public string Request = "", Show = "", End = "", Failed = "";
    }

    private sealed class NoFailedRow
    {
        public int Id;
        public string Request = "", Show = "", End = "";
    }

    [Fact]
    public void Registration_needs_all_five_fields_and_stops_at_a_type_already_named()
    {
        var names = ADReqData.Instance;
        names.AddReqDataEventArgs<NameRow>(null);
        names.AddReqDataEventArgs(new[] { new NoFailedRow { Id = 5, Request = "r" } });
        // Neither the null nor the row type without a Failed field added anything; the one entry
        // was there before any registration.
        Assert.Single(names.dataDict);

        var rows = new[]
        {
            new EnumRow { Id = EAdReqType.R_Revive, Request = "rv_req", Show = "rv_show", End = "rv_end", Failed = "rv_fail" },
            new EnumRow { Id = EAdReqType.R_Revive, Request = "again" },
            new EnumRow { Id = EAdReqType.R_All, Request = "never" },
        };
        // Rows are stored one by one. The first R_Revive is kept, the second throws because its
        // type already has names, and R_All behind it is never reached, so it still gives the
        // empty name.
        Assert.Throws<ArgumentException>(() => names.AddReqDataEventArgs(rows));
        Assert.Equal("rv_end", names.GetEvent(EAdReqType.R_Revive, EAdReqProcess.END));
        Assert.Equal("", names.GetEvent(EAdReqType.R_All, EAdReqProcess.END));
        // Arguments created without names build one from the step and the type, joined by an
        // underscore.
        Assert.Equal("END_Undefined", new ADReqEventArgs().GetEvent(EAdReqProcess.END));
    }

    [Theory]
    [InlineData("", "")]
    [InlineData("0123456789", "0123456789")]
    [InlineData("0123456789abcdef0123456789abcdef", "6789abcdef")]
    public void The_device_id_is_cut_to_its_last_ten_characters(string id, string expected)
    {
        // Only ids longer than ten characters are cut: the 32-character one keeps "6789abcdef",
        // while one of exactly ten and an empty one come back unchanged.
        h.Engine.Screen.SetDevice(id, "model", Hearth.SystemLanguage.English);
        Assert.Equal(expected, DataSDKHelper.GetDeviceId());
    }

    [Fact]
    public void The_data_string_is_one_line_per_pair_and_empty_for_no_pairs()
    {
        Assert.Equal("", DataSDKManager.GetDataString(null));
        Assert.Equal("", DataSDKManager.GetDataString(new Dictionary<string, string>()));
        Assert.Equal("[level_id] = [3]\n[t] = [x]\n", DataSDKManager.GetDataString(new Dictionary<string, string> { ["level_id"] = "3", ["t"] = "x" }));
    }

    [Fact]
    public void The_local_adapter_writes_each_event_to_analytics_jsonl()
    {
        // Attaching is enough to get events into the file; the test makes no call to
        // AnalyticsService.Initialize itself.
        LocalDataSdk.Attach();
        SDKDataRecorder.Instance.RewardVedioRequest();
        SDKDataRecorder.Instance.RecordADProcessEvent(EAdReqType.R_All, EAdReqProcess.END);
        DataSDKManager.Instance.SendEvent("with", 1f, new Dictionary<string, string> { ["k"] = "v\"" });

        var lines = JsonLines.Read(Path.Combine(h.DataDirectory, AnalyticsService.FileName));
        // R_All has no registered name here, so its event is still written, with an empty name.
        Assert.Equal(["Video_request_all", "", "with"], lines.Select(l => l.Str("name")));
        Assert.All(lines, l => Assert.Equal("sdk", l.Str("kind")));
        Assert.Equal("v\"", lines[2].GetProperty("fields").Str("k"));
        Assert.Equal(1f, lines[2].GetProperty("valueToSum").GetSingle());
    }
}
