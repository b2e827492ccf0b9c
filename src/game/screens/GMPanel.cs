using System.Globalization;
using Hearth;
using Kiln;

/// <summary>
/// The tester's panel: every row of the level table as a button (which does nothing), and the hand's forward speed
/// to read and change while playing. Nothing in the game opens it; <see cref="GMPanelHotkey"/> does, on F1.
/// </summary>
public class GMPanel : BoundPanel
{
    private GameObject prefab = null!;
    private Transform parent = null!;
    private InputField inputField = null!;
    private List<LevelConfigData> levelList = [];
    private PlayerMovePart? movePart;
    private float lastSpeed;


    public float LastSpeed => lastSpeed;

    public override void AddMultiLanguage() => ScreenTexts.Register(this, EUIName.GM);

    protected override void Bind()
    {
        prefab = FindGameObject("Prefab");
        Find<Text>("Prefab/Text");
        parent = FindGameObject("ScrollView/Viewport/Content").Transform;
        inputField = Find<InputField>("InputField");
        FindButton("SaveBtn", OnBtnSave).WithClickSound();
        FindButton("CloseBtn", OnBtnClose).WithClickSound();
        movePart = Engine.Scenes.Find("HandMove")?.GetComponent<PlayerMovePart>();
        if (movePart is null) Log.Warning("The GM panel finds no \"HandMove\" with a PlayerMovePart; the speed cannot be changed here.");
        prefab.SetActive(false);
    }

    protected override void OnOpened(PanelOpenEventArgs? args)
    {
        CreateLevelList();
        ShowCurrSpeed();
    }

    public void CreateLevelList()
    {
        levelList = LevelConfigDataMgr.GetAllConfig();
        foreach (var row in levelList)
        {
            var copy = GameObject.Instantiate(prefab, parent);
            copy.SetActive(true);
            copy.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            copy.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
            copy.Transform.LocalScale = System.Numerics.Vector3.One;
            copy.Transform.Find("Text")!.GameObject.GetComponent<Text>()!.Content = "Level_" + row.id.ToString(CultureInfo.InvariantCulture);
            var j = row.id;
            copy.GetComponent<Button>()!.WithClickSound().OnClick.AddListener(() => OnLevelItem(j));
        }
    }

    public void ShowCurrSpeed()
    {
        if (movePart is null) return;
        lastSpeed = movePart.MoveSpeed;
        inputField.Text = lastSpeed.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>A level button: that level becomes the player's and starts at once (a tester's jump); the panel closes.</summary>
    public void OnLevelItem(int j)
    {
        if (GameMain.Instance is not { } flow) return;
        Close();
        flow.JumpToLevel(j);
    }

    /// <summary>
    /// A positive number becomes the forward speed at once (not stored); 0 or less changes nothing and leaves the
    /// text; anything that is not a finite number puts the last speed back in the field.
    /// </summary>
    public void OnBtnSave()
    {
        var text = inputField.Text;
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !float.IsFinite(value))
        {
            inputField.Text = lastSpeed.ToString(CultureInfo.InvariantCulture);
            return;
        }
        if (value <= 0) return;
        lastSpeed = value;
        if (movePart is not null) movePart.MoveSpeed = value;
    }

    public void OnBtnClose() => Close();
}
