namespace Kiln.SDK;

/// <summary>Told the outcome of the phone's tracking-permission request; the desktop asks nothing.</summary>
public interface ITrackingPermissionListener
{
    void TrackingNotDetermined();

    void TrackingRestricted();

    void TrackingDenied();

    void TrackingAuthorized();
}
