using Hearth;

namespace Kiln.SDK;

/// <summary>Base of an analytics SDK adapter: a component that starts its SDK when it is created.</summary>
public abstract class AbstractDataSdk : Behaviour
{
    protected bool _isInit;

    public bool IsInit => _isInit;

    /// <summary>Starts the SDK; calls <paramref name="onInitComplete"/> when it is ready.</summary>
    public abstract void InitSDK(Action onInitComplete);

    public abstract void LogEvent(string eventName);

    public abstract void LogEvent(string eventName, float? valueToSum, IDictionary<string, string>? eventData);

    public virtual void OnInitComplete() => _isInit = true;

    public virtual void Init()
    {
        if (_isInit) return;
        InitSDK(OnInitComplete);
    }

    /// <summary>Passed on whether or not the SDK has finished starting; holding events back is the adapter's business.</summary>
    public virtual void SendEvent(string eventName) => LogEvent(eventName);

    public virtual void SendEvent(string eventName, float? valueToSum, IDictionary<string, string>? eventData) =>
        LogEvent(eventName, valueToSum, eventData);

    protected override void Awake() => Init();
}
