using System.Text.Json;
using System.Text.RegularExpressions;
using Hearth;

namespace Kiln.SDK;

/// <summary>
/// The values the advertising and analytics services share with the studio's servers: addresses, identifiers, the
/// request key and vector, the default ad-network ids. They come from "SdkSettings.json" in the data folder when
/// one is there, otherwise from the copy under assets/Project; nothing is read until a service first needs them,
/// so a broken file stops that service with one clear error and never the start of the game.
/// </summary>
/// <remarks>No value is ever put into a log line or an exception message.</remarks>
public sealed partial class SdkSettings
{
    public const string FileName = "SdkSettings.json";
    public const string AssetPath = "Project/SdkSettings";

    private static (Engine Engine, SdkSettings Settings)? loaded;

    private SdkSettings(string source, JsonElement root)
    {
        Source = source;
        ConfigServer = Address(root, "configServer");
        UserSystemServer = Address(root, "userSystemServer");
        AppId = Member(root, "appId", Guid(), "a lower-case GUID (8-4-4-4-12 hexadecimal digits)");
        Package = Member(root, "package", PackageName(), "a package identifier such as com.studio.game");
        AesKey = Member(root, "aesKey", LowerAlnum16(), "16 lower-case letters and digits");
        AesIv = Member(root, "aesIv", Digits16(), "16 decimal digits");
        Mc = Member(root, "mc", Letters7(), "7 lower-case letters");
        AdAppId = Member(root, "adAppId", LowerAlnum14(), "14 lower-case letters and digits");
        AdAppKey = Member(root, "adAppKey", Hex32(), "32 lower-case hexadecimal digits");
        BannerId = Member(root, "bannerId", LowerAlnum14(), "14 lower-case letters and digits");
        InterstitialId = Member(root, "interstitialId", LowerAlnum14(), "14 lower-case letters and digits");
        RewardedVedioId = Member(root, "rewardedVedioId", LowerAlnum14(), "14 lower-case letters and digits");
    }

    /// <summary>The file the values came from, for messages.</summary>
    public string Source { get; }

    /// <summary>Base address of the configuration server, without a trailing '/'.</summary>
    public string ConfigServer { get; }

    /// <summary>Address of the user-system server, without a trailing '/'.</summary>
    public string UserSystemServer { get; }

    public string AppId { get; }
    public string Package { get; }
    public string AesKey { get; }
    public string AesIv { get; }
    public string Mc { get; }
    public string AdAppId { get; }
    public string AdAppKey { get; }
    public string BannerId { get; }
    public string InterstitialId { get; }
    public string RewardedVedioId { get; }

    /// <summary>The settings of the current engine, read on first use.</summary>
    /// <exception cref="SdkSettingsException">The file is missing, is not JSON, or a member is missing or of the wrong shape.</exception>
    public static SdkSettings Current
    {
        get
        {
            var engine = Engine.RequireCurrent();
            if (loaded is { } l && l.Engine == engine) return l.Settings;
            var settings = Read(engine);
            loaded = (engine, settings);
            return settings;
        }
    }

    /// <summary>Forgets what was read, so the next use reads the file again.</summary>
    public static void Reload() => loaded = null;

    /// <summary>The largest settings file read: the real one is well under a kilobyte.</summary>
    public const int MaxFileBytes = 64 * 1024;

    private static SdkSettings Read(Engine engine)
    {
        var local = Path.Combine(engine.DataDirectory, FileName);
        string source, text;
        if (File.Exists(local))
        {
            source = local;
            try { text = ReadCapped(local); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new SdkSettingsException($"{source}: cannot be read ({e.GetType().Name}).", e);
            }
        }
        else
        {
            source = Path.Combine(engine.Assets.Root, AssetPath + ".json");
            if (File.Exists(source) && new FileInfo(source).Length > MaxFileBytes) throw TooLarge(source);
            TextAsset? asset;
            try { asset = engine.Assets.Load<TextAsset>(AssetPath); }
            catch (AssetException e) { throw new SdkSettingsException($"{source}: cannot be read ({e.GetType().Name}).", e); }
            text = asset?.Text ?? throw new SdkSettingsException(
                $"{source}: missing; the advertising and analytics services need it (or {FileName} in the data folder).");
        }
        try
        {
            using var document = JsonDocument.Parse(text);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                throw new SdkSettingsException($"{source}: the settings must be one JSON object.");
            return new SdkSettings(source, document.RootElement);
        }
        catch (JsonException e)
        {
            // The parser's message can quote the text; say only where.
            throw new SdkSettingsException($"{source}: not valid JSON (line {e.LineNumber + 1}).", null);
        }
        catch (InvalidOperationException)
        {
            // Only reading a member's text throws this: one that escapes a lone surrogate is no text.
            throw new SdkSettingsException($"{source}: a member is not valid text (an escaped lone surrogate).", null);
        }
    }

    private static SdkSettingsException TooLarge(string source) =>
        new($"{source}: larger than a settings file can be ({MaxFileBytes / 1024} KiB).");

    // At most the cap and one byte more are read, whatever the file claims to be.
    private static string ReadCapped(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1);
        var buffer = new byte[MaxFileBytes + 1];
        var length = stream.ReadAtLeast(buffer, buffer.Length, throwOnEndOfStream: false);
        if (length > MaxFileBytes) throw TooLarge(path);
        return new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false).GetString(buffer, 0, length).TrimStart('\uFEFF');
    }

    private string Member(JsonElement root, string name, Regex shape, string expected)
    {
        if (!root.TryGetProperty(name, out var value))
            throw new SdkSettingsException($"{Source}: member \"{name}\" is missing; it must be {expected}.");
        if (value.ValueKind != JsonValueKind.String || !shape.IsMatch(value.GetString()!))
            throw new SdkSettingsException($"{Source}: member \"{name}\" must be {expected}.");
        return value.GetString()!;
    }

    private string Address(JsonElement root, string name)
    {
        var text = Member(root, name, AnyText(), "an http or https address");
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            || !string.IsNullOrEmpty(uri.Query) || !string.IsNullOrEmpty(uri.Fragment))
            throw new SdkSettingsException($"{Source}: member \"{name}\" must be an http or https address without query.");
        return text.TrimEnd('/');
    }

    [GeneratedRegex(@"\A[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}\z")]
    private static partial Regex Guid();

    [GeneratedRegex(@"\A[A-Za-z][A-Za-z0-9_]*(\.[A-Za-z][A-Za-z0-9_]*)+\z")]
    private static partial Regex PackageName();

    [GeneratedRegex(@"\A[a-z0-9]{16}\z")]
    private static partial Regex LowerAlnum16();

    [GeneratedRegex(@"\A[0-9]{16}\z")]
    private static partial Regex Digits16();

    [GeneratedRegex(@"\A[a-z]{7}\z")]
    private static partial Regex Letters7();

    [GeneratedRegex(@"\A[a-z0-9]{14}\z")]
    private static partial Regex LowerAlnum14();

    [GeneratedRegex(@"\A[0-9a-f]{32}\z")]
    private static partial Regex Hex32();

    [GeneratedRegex(@"\A.+\z")]
    private static partial Regex AnyText();
}
