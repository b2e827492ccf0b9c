using System.Runtime.InteropServices;

namespace Hearth.Raylib.Testing;

/// <summary>Points ALSA at a sound card that swallows everything, so sound tests run where there is no card.</summary>
public static partial class AlsaNull
{
    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);

    /// <summary>Call before the sound device opens; ALSA reads its configuration once per process.</summary>
    public static void Install()
    {
        if (!OperatingSystem.IsLinux()) return;
        var conf = Path.Combine(AppContext.BaseDirectory, "alsa-null.conf");
        if (!File.Exists(conf)) return;
        // The native library reads the C environment, which Environment.SetEnvironmentVariable does not reach.
        setenv("ALSA_CONFIG_PATH", conf, 1);
        Environment.SetEnvironmentVariable("ALSA_CONFIG_PATH", conf);
    }
}
