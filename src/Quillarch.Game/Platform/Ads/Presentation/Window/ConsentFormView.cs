using System.Numerics;
using Quillarch.Engine.Core;
using Quillarch.Engine.Rendering;
using Quillarch.Engine.UI;
using Quillarch.Engine.UI.Building;
using Quillarch.Game.Platform.Ads.Consent;

namespace Quillarch.Game.Platform.Ads.Presentation.Window;

/// <summary>
/// The consent form in the window: a card over a dim layer with the question and its two answers.
/// It takes the back key while it is up (a choice must be made) and goes once answered.
/// </summary>
internal sealed class ConsentFormView : Component
{
    private ConsentQuestion question = null!;

    public Button ConsentButton { get; private set; } = null!;

    public Button DeclineButton { get; private set; } = null!;

    public void Open(ConsentQuestion asked)
    {
        question = asked;
        var dim = UiFactory.Image(SceneObject, "Dim", new Color(0.02f, 0.02f, 0.05f, 0.78f));
        dim.Layout().Stretch();
        var panel = UiFactory.Image(dim.SceneObject, "Card", new Color(0.99f, 0.99f, 1f), 32);
        panel.Layout().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(980, 560));
        var inside = panel.SceneObject;
        AdWidgets.At(UiFactory.Text(inside, "Title", ConsentQuestion.Title, 52, AdWidgets.CardInk, TextAlignment.MiddleCenter, bold: true), 40, 44, 900, 70);
        var body = UiFactory.Text(inside, "Body", ConsentQuestion.Body, 32, AdWidgets.CardMuted, TextAlignment.MiddleCenter);
        body.Wrap = true;
        AdWidgets.At(body, 60, 130, 860, 220);

        ConsentButton = AdWidgets.Pill(inside, "Consent", ConsentQuestion.ConsentLabel, new Color(0.16f, 0.42f, 0.95f), Color.White, 36, navigable: true);
        ConsentButton.Layout().Place(new Vector2(0.5f, 1), new Vector2(215, -52), new Vector2(380, 100), new Vector2(0.5f, 1));
        ConsentButton.GetComponent<Image>()!.CornerRadius = 50;
        ConsentButton.OnClick.AddListener(() => Answer(true));

        // Refusing is as plain to reach as agreeing: same size, same row.
        DeclineButton = AdWidgets.Pill(inside, "Decline", ConsentQuestion.DeclineLabel, new Color(0.91f, 0.92f, 0.95f), AdWidgets.CardInk, 36, navigable: true);
        DeclineButton.Layout().Place(new Vector2(0.5f, 1), new Vector2(-215, -52), new Vector2(380, 100), new Vector2(0.5f, 1));
        DeclineButton.GetComponent<Image>()!.CornerRadius = 50;
        DeclineButton.OnClick.AddListener(() => Answer(false));

        var ui = World.Ui;
        ui.ClaimBack(this);
        ui.Select(null, shown: false);
    }

    protected override void OnDestroyed() => World.Ui.ReleaseBack(this);

    private void Answer(bool consent)
    {
        question.Answer(consent);
        World.Destroy(SceneObject);
    }
}
