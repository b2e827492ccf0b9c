using Hearth;

namespace EndToEnd;

/// <summary>The click test's one piece of game code: counts its button's clicks into its label.</summary>
public sealed class ClickCounter : Behaviour
{
    public Button? Button { get; set; }
    public Text? Label { get; set; }
    public int Count { get; private set; }

    protected override void Start()
    {
        var button = Button ?? throw new InvalidOperationException("ClickCounter needs its button.");
        if (Label is null) throw new InvalidOperationException("ClickCounter needs its label.");
        button.OnClick.AddListener(Clicked);
    }

    private void Clicked()
    {
        Count++;
        Label!.Content = $"Clicks: {Count}";
    }
}
