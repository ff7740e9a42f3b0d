namespace Deckwalker.Game;

/// <summary>The ads network's privacy-consent service. Every answer comes later; a null error means success.</summary>
public interface IConsentService
{
    ConsentRequirement PrivacyOptionsRequirementStatus { get; }

    void UpdateConsentInfo(Action<string?> answered);

    /// <summary>Shows the consent form when this user needs one; <paramref name="dismissed"/> once it is gone (or at once when none was needed).</summary>
    void LoadAndShowFormIfRequired(Action<string?> dismissed);

    void ShowPrivacyOptionsForm(Action<string?> dismissed);
}
