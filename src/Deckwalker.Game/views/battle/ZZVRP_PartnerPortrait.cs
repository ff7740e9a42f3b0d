using System.Collections;
using System.Globalization;
using Deckwalker.Engine;
using HLVFramework.GUI;

namespace Deckwalker.Game.Views;

/// <summary>
/// The partner's portrait: the face by affection stage, the level, the heart gauge over its
/// stage's (or the limit break's) background, six love-skill pips and the stun marker; menus
/// also use its empty, ID and selection marks.
/// </summary>
public class ZZVRP_PartnerPortrait : PortraitPanel
{
    public const int LovePips = 6;

    public override IReadOnlyList<PanelChild> DeclaredChildren { get; } =
    [
        .. PortraitChildren,
        PanelChild.ProgressBar("ProgressBar - Affection"), PanelChild.Sprite("Sprite - ProgressBarBG"), PanelChild.Object("Panel - LoveSkillCounters"),
        .. LitPips.Concat(UnlitPips).Select(PanelChild.Object),
        PanelChild.Object("Sprite - Empty"), PanelChild.Object("Sprite - ID"), PanelChild.Label("TextMesh - ID"), PanelChild.Object("Sprite - Select"),
    ];


    /// <summary>The name of an affection stage in the partner's picture and heart names.</summary>
    public static string StateName(AffectionState state) => state switch
    {
        AffectionState.AS_Love => "Love",
        AffectionState.AS_Like => "Like",
        _ => "Normal",
    };

    /// <summary>The heart gauge's background: the stage's, or the limit break's once the partner broke its limit.</summary>
    public static string HeartBackground(AffectionState state, int limitBreak) =>
        limitBreak <= 0 ? "Portrait_Heart_" + StateName(state) : "Portrait_Heart_LB";

    [Handler]
    public void Refresh(Hashtable table)
    {
        if (table.ContainsKey("isEmpty"))
        {
            bool empty = TableValue.Bool(table, "isEmpty");
            Show("Sprite - Empty", empty);
            if (empty)
            {
                return;
            }
        }

        if (table.ContainsKey("id"))
        {
            Show("Sprite - ID", true);
            Show("TextMesh - ID", true);
            if (GetLabel("TextMesh - ID") is { } id)
            {
                id.Text = TableValue.Int(table, "id").ToString("000", CultureInfo.InvariantCulture);
            }
        }

        if (table.ContainsKey("isSelected"))
        {
            Show("Sprite - Select", TableValue.Bool(table, "isSelected"));
        }

        var state = (AffectionState)TableValue.Int(table, "partnerState");
        int loveCount = TableValue.Int(table, "partnerLoveSkillCount");
        SetPicture((table["partnerResourceName"] as string) + "_" + StateName(state) + "_P");
        SetLevel(TableValue.Int(table, "partnerLevel"));
        if (GetProgressBar("ProgressBar - Affection") is { } heart)
        {
            heart.Value = TableValue.Float(table, "partnerAffectionPercent");
        }

        if (GetSprite("Sprite - ProgressBarBG") is { } back)
        {
            back.SpriteName = HeartBackground(state, TableValue.Int(table, "partnerLimitBreak"));
        }

        if (loveCount > 0 && state == AffectionState.AS_Love && table.ContainsKey("isLoveCountersEnabled"))
        {
            Show("Panel - LoveSkillCounters", true);
            ShowLoveSkillCounters(loveCount, TableValue.Bool(table, "isLoveCountersEnabled"));
        }
    }

    [Handler]
    public void UpdateLoveSkillCount(Hashtable table) => ShowLoveSkillCounters(TableValue.Int(table, "partnerLoveSkillCount"), true);

    /// <summary>Pip i is lit when i is within the count and the skill is usable here, unlit when within the count and not.</summary>
    public void ShowLoveSkillCounters(int count, bool enabled)
    {
        for (int i = 1; i <= LovePips; i++)
        {
            Show(PipName(i, lit: true), i <= count && enabled);
            Show(PipName(i, lit: false), i <= count && !enabled);
        }
    }

    [Handler]
    public void ShowFXEnemyDisablePartner(Hashtable table)
    {
        int n = TableValue.Int(table, "stunCount");
        if (n == 0)
        {
            HideFXStunPartner();
            return;
        }

        // Ten turns or more show the marker without a number.
        if (IsOn(StunCount))
        {
            if (n < 10)
            {
                SetText(StunCount, n);
            }
            else
            {
                Show(StunCount, false);
            }

            return;
        }

        Show(Stun, true);
        if (n < 10)
        {
            SetText(StunCount, n);
            Show(StunCount, true);
        }

        Show(StunFx, true);
    }

    [Handler]
    public void HideFXStunPartner() => HideStun();

    private static readonly string[] LitPips = ["Sprite - LoveSkill1", "Sprite - LoveSkill2", "Sprite - LoveSkill3", "Sprite - LoveSkill4", "Sprite - LoveSkill5", "Sprite - LoveSkill6"];

    private static readonly string[] UnlitPips = ["Sprite - LoveSkillDisabled1", "Sprite - LoveSkillDisabled2", "Sprite - LoveSkillDisabled3", "Sprite - LoveSkillDisabled4", "Sprite - LoveSkillDisabled5", "Sprite - LoveSkillDisabled6"];

    private static string PipName(int i, bool lit) => lit ? LitPips[i - 1] : UnlitPips[i - 1];
}
