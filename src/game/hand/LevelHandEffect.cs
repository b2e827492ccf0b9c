using System.Collections;
using Hearth;

/// <summary>
/// The marks a hit leaves on the hand: impact flash, blood, swelling (with a swollen skin), dung and sparks. The
/// effect objects live inside the hand model, hidden; each shown group hides itself after its time.
/// </summary>
public sealed class LevelHandEffect : Behaviour
{
    public const string SkinPath = "Bone024/Hand";
    public const string EffectFolder = "Bone024/Bone001/Bone002/Effect/";

    /// <summary>The six effect objects, in the order of <see cref="allEffect"/>.</summary>
    public static readonly string[] EffectNames =
        ["Effects_Blood", "Effects_Blood2", "Effects_Hit", "Effects_Swollen", "Effects_Shit", "Effects_Electricity2"];

    /// <summary>The skin texture of the swollen hand.</summary>
    public Texture2D? swellingTexture;

    /// <summary>The six effect objects (null where the model lacks one).</summary>
    public readonly List<GameObject?> allEffect = [];

    private MeshRenderer? skin;
    private Material? orgMat;
    private Material? swellingMat;
    private GameObject? blood, blood2, hit, swollen, shit, electricity;
    // The hide timers run on pooled calls; their callbacks are made once.
    private Action? hideBlood, hideHit, hideSwollen, hideShit, hideElectricity;

    public Material? OrgMat => orgMat;
    public Material? SwellingMat => swellingMat;

    protected override void Awake()
    {
        skin = Transform.Find(SkinPath)?.GetComponent<MeshRenderer>();
        if (skin is null) Log.Warning($"LevelHandEffect \"{GameObject.Name}\": no skin renderer at \"{SkinPath}\".");
        allEffect.Clear();
        foreach (var name in EffectNames)
        {
            var go = Transform.Find(EffectFolder + name)?.GameObject;
            if (go is null) Log.Warning($"LevelHandEffect \"{GameObject.Name}\": no effect at \"{EffectFolder}{name}\".");
            allEffect.Add(go);
        }
        blood = allEffect[0];
        blood2 = allEffect[1];
        hit = allEffect[2];
        swollen = allEffect[3];
        shit = allEffect[4];
        electricity = allEffect[5];
        HideAllEffect();
    }

    protected override void Start()
    {
        if (skin?.SharedMaterial is not { } shared) return;
        orgMat = shared;
        swellingMat = new Material(shared) { Name = shared.Name + " (Swollen)" };
        swellingMat.SetTexture(Material.MainTextureProperty, swellingTexture);
    }

    /// <summary>Shows the group of one kind and starts its own hide timer; a running one is left as it is.</summary>
    public void ShowEffect(EHandEffect type)
    {
        switch (type)
        {
            case EHandEffect.Blood:
                Show(blood);
                Show(blood2);
                CallAfter(2f, hideBlood ??= HideBlood);
                break;
            case EHandEffect.Hit:
                Show(hit);
                CallAfter(0.5f, hideHit ??= HideHit);
                break;
            case EHandEffect.Swelling:
                Show(swollen);
                if (skin is not null && swellingMat is not null) skin.SharedMaterial = swellingMat;
                CallAfter(1.2f, hideSwollen ??= HideSwollen);
                break;
            case EHandEffect.Shit:
                Show(shit);
                CallAfter(3f, hideShit ??= HideShit);
                break;
            case EHandEffect.Electricity:
                Show(electricity);
                CallAfter(2f, hideElectricity ??= HideElectricity);
                break;
        }
    }

    public void HideAllEffect()
    {
        foreach (var go in allEffect) go?.SetActive(false);
    }

    public void RestoreHandMat()
    {
        if (skin is not null && orgMat is not null) skin.SharedMaterial = orgMat;
    }

    /// <summary>Waits <paramref name="delay"/> seconds of scaled time, hides the objects in order, then calls back.</summary>
    public IEnumerator DelayHide(Action? callback, float delay, params GameObject?[] objects)
    {
        yield return Wait.Seconds(delay);
        foreach (var go in objects) go?.SetActive(false);
        callback?.Invoke();
    }

    private void HideBlood()
    {
        blood?.SetActive(false);
        blood2?.SetActive(false);
    }

    private void HideHit() => hit?.SetActive(false);

    private void HideSwollen()
    {
        swollen?.SetActive(false);
        RestoreHandMat();
    }

    private void HideShit() => shit?.SetActive(false);
    private void HideElectricity() => electricity?.SetActive(false);

    private static void Show(GameObject? go) => go?.SetActive(true);
}
