/*
 * Pins the gameplay tables to their expected rows: hand and role animations, hand widgets, hazards
 * and emoji. The theories look up one row at a time through each table's static accessor, and a
 * final test compares the tables' keys with their enums, so a missing or extra row is caught as
 * well as a changed value. The emoji table chooses among several entries at random, so its lookups
 * are repeated. Changing a table value means changing the matching row here.
 */
using System.Numerics;
using Game.Tests.Support;

namespace Game.Tests.Tables;

[Collection(SingletonCollection.Name)]
public sealed class GameplayTableTests
{
    /// <summary>
    /// A row's columns are compared together as one tuple, so a mismatch shows the whole row.
    /// Scores here are zero or negative: -1 for Flap and -25 for the four harmful kinds.
    /// </summary>
    [Theory]
    [InlineData(EHandAnimator.Idle, "", 0.05f, 0, EHandEffect.Hit, false, false)]
    [InlineData(EHandAnimator.Clap, "clap", 0.05f, 0, EHandEffect.Hit, false, false)]
    [InlineData(EHandAnimator.Flap, "flap", 0.8f, -1, EHandEffect.Hit, true, true)]
    [InlineData(EHandAnimator.Swing, "swing", 1f, -25, EHandEffect.Shit, false, true)]
    [InlineData(EHandAnimator.Numbness, "numbness", 1f, -25, EHandEffect.Electricity, false, true)]
    [InlineData(EHandAnimator.Pain, "pain", 1f, -25, EHandEffect.Blood, true, true)]
    [InlineData(EHandAnimator.Swell, "swell", 1f, -25, EHandEffect.Swelling, true, true)]
    public void Hand_animation_rows(EHandAnimator type, string action, float duration, int score, EHandEffect effect, bool shake, bool vibration)
    {
        var row = HandAnimatorConfigDataMgr.GetLevelConfig(type)!;
        Assert.Equal((type, action, duration, score, effect, shake, vibration),
            (row.type, row.action, row.duration, row.score, row.effectType, row.shake, row.vibration));
    }

    /// <summary>
    /// AntiFan is the one row with an empty feedback name, so code that plays feedback must expect
    /// an empty string.
    /// </summary>
    [Theory]
    [InlineData(ERoleAnimator.Pose1, "pose1", "feedback1")]
    [InlineData(ERoleAnimator.Pose2, "pose2", "feedback2")]
    [InlineData(ERoleAnimator.Pose3, "pose3", "feedback3")]
    [InlineData(ERoleAnimator.Pose4, "pose4", "feedback4")]
    [InlineData(ERoleAnimator.Pose5, "pose5", "feedback5")]
    [InlineData(ERoleAnimator.Pose6, "pose6", "feedback6")]
    [InlineData(ERoleAnimator.AntiFan, "anti_fan", "")]
    public void Role_animation_rows(ERoleAnimator type, string action, string feedback)
    {
        var row = RoleAnimatorConfigDataMgr.GetConfig(type)!;
        Assert.Equal((action, feedback), (row.action, row.feedback));
    }

    [Theory]
    [InlineData(ERoleHandWidget.Like, "Like")]
    [InlineData(ERoleHandWidget.Like_Thanos, "Like_Thanos")]
    [InlineData(ERoleHandWidget.CatClaw, "CatClaw")]
    [InlineData(ERoleHandWidget.CatClaw_Brown, "CatClaw_Brown")]
    [InlineData(ERoleHandWidget.CatClaw_Pink, "CatClaw_Pink")]
    public void Hand_widget_rows(ERoleHandWidget type, string itemName) =>
        Assert.Equal(itemName, RoleHandWidgetConfigDataMgr.GetConfig(type)!.ItemName);

    /// <summary>
    /// The x column is the only part of LocalPos that varies: 0.6 for Katana gives (0.6, 0, 0).
    /// None has a row too, with mount point -1 and empty names, so looking it up gives a row and
    /// not null.
    /// </summary>
    [Theory]
    [InlineData(EBadRoleItem.None, 0f, -1, "", "", "")]
    [InlineData(EBadRoleItem.Anvil, 0f, 0, "Anvil", "hurt1", "hurt_begin")]
    [InlineData(EBadRoleItem.Cactus, 0f, 0, "Cactus", "hurt1", "hurt_begin")]
    [InlineData(EBadRoleItem.Katana, 0.6f, 1, "Katana", "hurt2", "hurt_begin")]
    [InlineData(EBadRoleItem.MosquitoRacket, 0f, 2, "Mosquito_Racket", "hurt3", "hurt_begin")]
    [InlineData(EBadRoleItem.Shit, 0f, 0, "Shit", "hurt1", "hurt_begin")]
    public void Hazard_rows(EBadRoleItem item, float x, int mount, string name, string idle, string begin)
    {
        var row = BadRoleConfigDataMgr.GetConfig(item)!;
        Assert.Equal((new Vector3(x, 0, 0), mount, name, idle, begin), (row.LocalPos, row.MountPoint, row.ItemName, row.Idle, row.Begin));
    }

    /// <summary>
    /// The value 42 is not defined in the enum and has no row. GetEmoji answers EEmoji.None for it
    /// instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(EHandAnimator.Clap, EEmoji.Love)]
    [InlineData(EHandAnimator.Flap, EEmoji.Proud)]
    [InlineData(EHandAnimator.Swing, EEmoji.Nausea)]
    [InlineData(EHandAnimator.Numbness, EEmoji.Negative)]
    [InlineData(EHandAnimator.Pain, EEmoji.Pain)]
    [InlineData(EHandAnimator.Swell, EEmoji.Negative)]
    [InlineData((EHandAnimator)42, EEmoji.None)]
    public void Every_kind_but_idle_always_yields_the_same_emoji(EHandAnimator type, EEmoji emoji)
    {
        // One call could match by luck if a row held several emoji, so the lookup is repeated 20
        // times.
        for (var i = 0; i < 20; i++) Assert.Equal(emoji, EmojiConfigDataMgr.GetEmoji(type));
    }

    /// <summary>
    /// With 4000 draws the accepted range is 1800 to 2200 kisses. A fair split has a standard
    /// deviation of about 32, so the limits lie some six deviations out and chance failures are
    /// very unlikely. Fewer draws with the same percentages would make the test flaky.
    /// </summary>
    [Fact]
    public void An_idle_hit_yields_kiss_or_love_about_half_each()
    {
        var kiss = 0;
        const int n = 4000;
        for (var i = 0; i < n; i++)
        {
            var e = EmojiConfigDataMgr.GetEmoji(EHandAnimator.Idle);
            // The emoji's name is passed as the message, so a failure shows which unexpected value
            // was drawn.
            Assert.True(e is EEmoji.Kiss or EEmoji.Love, e.ToString());
            if (e == EEmoji.Kiss) kiss++;
        }
        Assert.InRange(kiss, n * 0.45, n * 0.55);
    }

    /// <summary>Each table has one row per value of its enum (the widgets none for <c>None</c>) and nothing else.</summary>
    [Fact]
    public void Tables_hold_exactly_their_rows_and_answer_none_for_the_rest()
    {
        RowPerValue(HandAnimatorConfigDataMgr.configDict, Enum.GetValues<EHandAnimator>(), nameof(HandAnimatorConfigDataMgr));
        RowPerValue(RoleAnimatorConfigDataMgr.configDict, Enum.GetValues<ERoleAnimator>(), nameof(RoleAnimatorConfigDataMgr));
        // None is filtered out because the widget table has no row for it, and GetConfig returns
        // null below. The hazard table does hold a None row, so its enum is passed whole.
        RowPerValue(RoleHandWidgetConfigDataMgr.configDict, Enum.GetValues<ERoleHandWidget>().Where(w => w != ERoleHandWidget.None), nameof(RoleHandWidgetConfigDataMgr));
        RowPerValue(BadRoleConfigDataMgr.configDict, Enum.GetValues<EBadRoleItem>(), nameof(BadRoleConfigDataMgr));
        RowPerValue(EmojiConfigDataMgr.configDict, Enum.GetValues<EHandAnimator>(), nameof(EmojiConfigDataMgr));
        Assert.Null(RoleHandWidgetConfigDataMgr.GetConfig(ERoleHandWidget.None));
        // An undefined key gives null here, whereas the emoji lookup turns the same case into
        // EEmoji.None.
        Assert.Null(HandAnimatorConfigDataMgr.GetLevelConfig((EHandAnimator)42));
        // Stunned exists in the enum but no row may offer it, so no hand animation can produce it
        // through this table.
        Assert.DoesNotContain(EmojiConfigDataMgr.configDict.Values, row => row.emojis.Contains(EEmoji.Stunned));
        // A row with an empty emoji list must answer None; drawing from it must not fail on an
        // index.
        Assert.Equal(EEmoji.None, new EmojiConfigData(EHandAnimator.Clap, []).GetEmoji());
    }

    /// <summary>
    /// Compares keys in both directions: first that each expected value has a row, then that no row
    /// lies outside the expected values. The messages list the offending keys, and name says which
    /// table is meant, since the five calls share this code.
    /// </summary>
    private static void RowPerValue<TKey, TRow>(Dictionary<TKey, TRow> table, IEnumerable<TKey> values, string name) where TKey : struct, Enum
    {
        var expected = values.ToList();
        Assert.True(expected.All(table.ContainsKey), $"{name} has no row for {string.Join(", ", expected.Where(v => !table.ContainsKey(v)))}");
        Assert.True(table.Keys.All(expected.Contains), $"{name} has a row for {string.Join(", ", table.Keys.Where(k => !expected.Contains(k)))}, which is no value it serves");
    }
}
