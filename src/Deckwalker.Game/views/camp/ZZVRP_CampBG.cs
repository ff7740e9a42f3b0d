/*
 * Sets up the camp screen in one of two forms. Start puts the localized pictures on the menu
 * buttons, and ShowCampBG then chooses by the dungeon state: outside a run the guide fades in and
 * starts to bob, while during a run the panels are switched and BlinkInRun moves the guide before
 * the bob starts. StartBob also schedules the first eye blink, after which ShowTysEyeBlink keeps
 * rescheduling itself.
 */
using System.Collections;
using System.Numerics;
using Deckwalker.Engine;
using HLVFramework.GUI;
using HLVFramework.Manager;
using HLVFramework.View;

namespace Deckwalker.Game;

/// <summary>The camp background: the guide character, the localized menu pictures, and the in-run variant.</summary>
public class ZZVRP_CampBG : ZZViewReceiverPanel
{
    /// <summary>The children this panel reaches, checked when its scene loads.</summary>
    public override IReadOnlyList<PanelChild> DeclaredChildren { get; } =
    [
        .. Lettering.Select(l => PanelChild.Sprite(l.Child)),
        PanelChild.Object("Panel - CampBG"),
        PanelChild.Object("Panel - DungeonBG"),
        PanelChild.Object("Panel - Stamina"),
        PanelChild.Object("Panel - TopUI"),
        PanelChild.Alpha(GuideName),
        PanelChild.Of<ZZGUIModifierSpriteAnimator>("Sprite - Eye"),
    ];

    public const string GuideName = "Panel - Tys";

    /// <summary>Each menu picture and the key of its lettering.</summary>
    public static readonly (string Child, string Key)[] Lettering =
    [
        ("Sprite - CardsButton", "UI_CampMenu_Card"),
        ("Sprite - CharactersButton", "UI_CampMenu_Character"),
        ("Sprite - ItemsButton", "UI_CampMenu_Item"),
        ("Sprite - PartnersButton", "UI_CampMenu_Partner"),
        ("Sprite - ShopButton", "UI_CampMenu_Shop"),
        ("Sprite - SummonButton", "UI_CampMenu_Gacha"),
        ("Sprite - DungeonButton", "UI_CampMenu_Dungeon"),
        ("Sprite - EscapeButton", "UI_Menu_Escape"),
        ("Sprite - AdvertisementButton", "BrW_icon_freecrystal_JP"),
    ];

    [Handler]
    public void ShowCampBG(Hashtable? table)
    {
        // A missing dungeon counts as not being in one, because null is not equal to true.
        if (ZZDP_Game.Instance.dungeon?.isInDungeon != true)
        {
            if (Guide is ZZGUIModifierAlpha guide)
            {
                ZZTweener.AlphaTo(guide, 0.2f, 1f, 0f);
            }

            StartBob();
            return;
        }

        Switch("Panel - CampBG", false);
        Switch("Panel - DungeonBG", true);
        Switch("Panel - Stamina", false);
        Switch("Panel - TopUI", true);
        StartCoroutine(BlinkInRun());
    }

    /// <summary>
    /// Each blink schedules the next 5 to 8 seconds ahead, so the blinking goes on by itself. The
    /// next one is scheduled even if the eye is not found.
    /// </summary>
    [Handler]
    public void ShowTysEyeBlink()
    {
        if (spriteAnimators != null && spriteAnimators.TryGetValue("Sprite - Eye", out var eye))
        {
            eye.Play("EyeBlink");
        }

        Invoke(nameof(ShowTysEyeBlink), Runtime.Current.Random.Range(5f, 8f));
    }

    protected override void Start()
    {
        foreach ((string child, string key) in Lettering)
        {
            if (sprites != null && sprites.TryGetValue(child, out var sprite))
            {
                // The localized text is used as a sprite name, so each language can name its own
                // picture; children that were not found are skipped.
                sprite.SpriteName = ZZLocalizationManager.Localize(key);
            }
        }
    }

    private ZZGUIModifierAlpha? Guide => alphas?.GetValueOrDefault(GuideName);

    private void Switch(string name, bool on) => guiObjects.GetValueOrDefault(name)?.SetActive(on);

    /// <summary>
    /// Starts the endless up and down movement. BlinkInRun calls this after its last placement,
    /// because setting the position during the movement would compete with it.
    /// </summary>
    private void StartBob()
    {
        if (guiObjects.TryGetValue(GuideName, out GameObject? guide))
        {
            ZZTweener.MoveTo(guide.Transform, 1.5f, new Vector3(0, 4, 0), 0f, true, Ease.Linear, -1, LoopType.Yoyo);
        }

        // The first blink comes after 2 to 5 seconds, sooner than the later ones.
        Invoke(nameof(ShowTysEyeBlink), Runtime.Current.Random.Range(2f, 5f));
    }

    private IEnumerator BlinkInRun()
    {
        // Without the guide or its alpha the routine ends here, so neither the bob nor the
        // blinking starts.
        if (!guiObjects.TryGetValue(GuideName, out GameObject? guide) || Guide is not ZZGUIModifierAlpha alpha)
        {
            yield break;
        }

        guide.Transform.LocalPosition = new Vector3(189, 378, -2);
        alpha.Alpha = 1f;
        yield return new WaitForSeconds(0.5f);
        ZZTweener.AlphaTo(alpha, 0.2f, 0f, 0f);
        // The wait is longer than the 0.2 second fade, so the guide is already invisible when it
        // jumps to its second place.
        yield return new WaitForSeconds(0.3f);
        guide.Transform.LocalPosition = new Vector3(154, 422, -2);
        guide.Transform.LocalScale = Vector3.One;
        ZZTweener.AlphaTo(alpha, 0.1f, 1f, 0f);
        // Lets the 0.1 second fade-in finish, so the bob starts about 0.9 seconds after the
        // routine began.
        yield return new WaitForSeconds(0.1f);
        StartBob();
    }
}
