/*
 * Checks the consent form in its two modes: drawn on screen, where it waits for the player's
 * click, and without a window, where a scripted answer arrives after the form time. Both go
 * through Ask, which updates the consent information, loads the form and shows it, in that order.
 */
using Quillarch.Engine.UI;
using Quillarch.Game.Platform.Ads;
using Quillarch.Game.Platform.Ads.Consent;

namespace Quillarch.Game.Tests.Platform.Ads.Presentation;

public sealed class ConsentFormUiTests
{
    /// <summary>
    /// The region makes an answer required. formSeconds is kept at 1 s so that the 5 s and 1.5 s
    /// waits in the tests both run past it.
    /// </summary>
    private const string InRegion = """{ "consent": { "inConsentRegion": true, "formSeconds": 1 } }""";

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void The_drawn_form_waits_for_the_player_and_stores_the_answer_either_way(bool consent, int stored)
    {
        using var rig = new UiAdRig(InRegion);
        rig.Presenter.AsksConsentOnScreen = true;
        bool dismissed = Ask(rig);

        // Long past the scripted player's time: the form is still up, waiting for a choice.
        rig.Host.StepSeconds(5);
        var form = rig.Presenter.ConsentForm!;
        Assert.False(dismissed);
        Assert.False(form.IsDestroyed);
        Assert.Equal(ConsentStatus.Required, rig.Sdk.Consent.Status);
        Assert.Equal(ConsentQuestion.DeclineLabel, AdLabel(form.DeclineButton));

        rig.Click(consent ? form.ConsentButton : form.DeclineButton);
        rig.Host.StepFrame();
        Assert.True(form.IsDestroyed);
        // Obtained means that an answer exists, not that it was yes. A refusal ends in the same
        // status and also stores 1 under ConsentAnsweredKey; only ConsentGivenKey tells the two
        // apart.
        Assert.Equal(ConsentStatus.Obtained, rig.Sdk.Consent.Status);
        Assert.Equal(stored, rig.World.Prefs.GetInt(SimulatedConsentService.ConsentGivenKey));
        Assert.Equal(1, rig.World.Prefs.GetInt(SimulatedConsentService.ConsentAnsweredKey));
        Assert.Contains(consent ? "Consent form answered: consent given." : "Consent form answered: consent refused.", rig.Host.Log.Texts);
    }

    [Fact]
    public void Without_a_window_the_scripted_answer_still_comes_after_the_form_time()
    {
        using var rig = new UiAdRig(InRegion);
        Assert.False(rig.Presenter.AsksConsentOnScreen);
        Ask(rig);
        rig.Host.StepSeconds(1.5);
        Assert.Null(rig.Presenter.ConsentForm);
        Assert.Equal(ConsentStatus.Obtained, rig.Sdk.Consent.Status);
    }

    /// <summary>
    /// Each stage waits for the callback of the one before. The return value tells whether the
    /// dismissed callback had run by the end of the single frame stepped after Show.
    /// </summary>
    private static bool Ask(UiAdRig rig)
    {
        var consent = rig.Sdk.Consent;
        bool updated = false;
        consent.UpdateConsentInfo(new ConsentUpdateParameters(), _ => updated = true);
        Assert.True(rig.Host.StepUntil(() => updated, 50));
        ConsentForm? loaded = null;
        consent.LoadForm((form, _) => loaded = form);
        Assert.True(rig.Host.StepUntil(() => loaded is not null, 50));
        bool dismissed = false;
        loaded!.Show(_ => dismissed = true);
        rig.Host.StepFrame();
        return dismissed;
    }

    private static string AdLabel(Button button) => button.GetComponentInChildren<Text>()!.Content;
}
