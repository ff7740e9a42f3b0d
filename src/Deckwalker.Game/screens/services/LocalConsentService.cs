using System.Numerics;
using Deckwalker.Engine;
using HLVFramework.Manager;

namespace Deckwalker.Game;

/// <summary>
/// The offline consent service. By default no consent is required and nothing is collected; in
/// its test mode (required) the form is a two-button dialog of the game's own, and the answer is
/// only remembered for this run.
/// </summary>
public sealed class LocalConsentService : IConsentService
{
    public const string DialogName = "ConsentDialog";

    private readonly Runtime runtime;
    private bool updated;

    public LocalConsentService(Runtime runtime, bool required)
    {
        this.runtime = runtime;
        Required = required;
    }

    public bool Required { get; }

    /// <summary>The answer given in the dialog this run: true agreed, false declined, null not asked.</summary>
    public bool? Agreed { get; private set; }

    public int FormsShown { get; private set; }

    public ConsentRequirement PrivacyOptionsRequirementStatus =>
        !updated ? ConsentRequirement.Unknown : Required ? ConsentRequirement.Required : ConsentRequirement.NotRequired;

    /// <summary>The runtime's consent service, the offline one when none is installed (required only in the settings' test mode).</summary>
    public static IConsentService For(Runtime runtime)
    {
        IConsentService? consent = runtime.GetService<IConsentService>();
        if (consent is null)
        {
            consent = new LocalConsentService(runtime, required: GameDefine.Services.ConsentTestMode == "Required");
            runtime.SetService(consent);
        }

        return consent;
    }

    public void UpdateConsentInfo(Action<string?> answered) => LaterFrame.For(runtime).Post(() =>
    {
        updated = true;
        answered(null);
    });

    public void LoadAndShowFormIfRequired(Action<string?> dismissed)
    {
        if (!Required || Agreed.HasValue)
        {
            LaterFrame.For(runtime).Post(() => dismissed(null));
            return;
        }

        ShowDialog(dismissed);
    }

    public void ShowPrivacyOptionsForm(Action<string?> dismissed)
    {
        if (!Required)
        {
            LaterFrame.For(runtime).Post(() => dismissed("privacy options are not required here"));
            return;
        }

        ShowDialog(dismissed);
    }

    private void ShowDialog(Action<string?> dismissed)
    {
        FormsShown++;
        GameObject? root = null;
        void Answer(bool agreed)
        {
            Agreed = agreed;
            ServiceOverlay.Close(root);
            dismissed(null);
        }

        root = ServiceOverlay.Open(runtime, DialogName, () => Answer(false));
        ServiceOverlay.Text(root, "Label - Title", new Vector2(0, -200), Localize("UI_Consent_Title"), 44);
        ServiceOverlay.Text(root, "Label - Text", new Vector2(0, -60), Localize("UI_Consent_Text"), 30, 560);
        ServiceOverlay.Button(root, "Button - Agree", new Vector2(-150, 160), Localize("UI_Consent_Accept"), () => Answer(true));
        ServiceOverlay.Button(root, "Button - Decline", new Vector2(150, 160), Localize("UI_Consent_Decline"), () => Answer(false));
    }

    private static string Localize(string key) => ZZLocalizationManager.Localize(key);
}
