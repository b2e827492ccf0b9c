using Hearth;

namespace Kiln;

/// <summary>
/// A pooled effect on its scene object: shown for some seconds, it counts down on scaled game time and then goes
/// back to its pool by itself. Showing switches the object off and on, which restarts its particle systems.
/// </summary>
public sealed class EffectObject : Behaviour
{
    /// <summary>The default show time, for <see cref="Show()"/>.</summary>
    public float seconds;

    /// <summary>Counting down to its return; set by every show.</summary>
    public bool isCountDown;

    public EffectPool? pool;

    /// <summary>Seconds left until it returns to its pool.</summary>
    public float timer;

    /// <summary>The particle systems of the object and its active children, found when the component was created.</summary>
    public ParticleSystem[] particleSystems = [];

    public void SetPool(EffectPool pool) => this.pool = pool;

    public void SetShowTime(float seconds) => this.seconds = seconds;

    /// <summary>Every particle system's new particles take this one colour.</summary>
    public void SetMainColor(Color color)
    {
        foreach (var system in particleSystems) system.SetStartColor(color);
    }

    /// <summary>Every particle system draws with this material.</summary>
    public void Setmat(Material material)
    {
        foreach (var system in particleSystems) system.Material = material;
    }

    public void Show()
    {
        timer = seconds;
        StartShow();
    }

    public void Show(float showSeconds)
    {
        timer = showSeconds;
        StartShow();
    }

    /// <summary>Restarts the effect and its countdown from the current <see cref="timer"/>.</summary>
    public void StartShow()
    {
        isCountDown = true;
        GameObject.SetActive(false);
        GameObject.SetActive(true);
    }

    /// <summary>Back to the pool now (or just switched off, for an object that has no pool).</summary>
    public void Recycle()
    {
        if (pool is not null) pool.Recycle(this);
        else GameObject.SetActive(false);
    }

    protected override void Awake() => particleSystems = GetComponentsInChildren<ParticleSystem>();

    protected override void Update()
    {
        if (!isCountDown) return;
        timer -= Time.DeltaTime;
        if (timer <= 0) Recycle();
    }

    protected override void OnDestroy() => pool?.Remove(this);
}
