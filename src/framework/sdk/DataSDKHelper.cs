using Hearth;

namespace Kiln.SDK;

public static class DataSDKHelper
{
    /// <summary>The device's identifier, cut to its last 10 characters when longer.</summary>
    public static string GetDeviceId()
    {
        var id = Engine.RequireCurrent().Screen.DeviceId ?? "";
        return id.Length > 10 ? id[^10..] : id;
    }
}
