using System.Collections;
using System.Globalization;
using System.Numerics;
using Deckwalker.Engine;
using HLVFramework.GUI;
using HLVFramework.View;

namespace Deckwalker.Game;

/// <summary>
/// The walk's ruler: one mark per 5 m slot of the run's queue, a distance every 10 m, an icon on
/// every monster and box slot, 100 m units with alternating backgrounds, the distance reached and
/// the reach of the selected card. It scrolls 16 units per slot as the hero walks.
/// </summary>
public class ZZVRP_DungeonIndicator : ZZViewReceiverPanel
{
    public const float SlotHeight = 16f;
    public const float Baseline = -330f;
    public const int SlotsPerUnit = 20;

    /// <summary>The distances whose passing goes to the usage events.</summary>
    public static readonly int[] Milestones = [250, 500, 2500, 5000];

    /// <summary>The reach gauge of the last card selected, or null.</summary>
    public GameObject? indicatorObj;
    // A unit of the strip carries this panel too, with its background child and no other.
    public override IReadOnlyList<PanelChild> DeclaredChildren => GameObject.Name == "Panel - UnitIndicator"
        ? [PanelChild.Object("Sprite - BG_100m")]
        : [PanelChild.Object("Panel - Indicator"), PanelChild.Label("Label - CurrentDist")];


    /// <summary>The icon sprite of a slot's event, or null for a slot without one; a mimic looks like the box it pretends to be.</summary>
    public static string? IconFor(DungeonEventType e) => e switch
    {
        DungeonEventType.ET_Monster => "TopUI_Indicator_Icon_Monster",
        DungeonEventType.ET_MonsterRare => "TopUI_Indicator_Icon_RareMonster",
        DungeonEventType.ET_MonsterBoss => "TopUI_Indicator_Icon_BossMonster",
        DungeonEventType.ET_Box or DungeonEventType.ET_BoxMimic => "TopUI_Indicator_Icon_Box",
        DungeonEventType.ET_BoxRare or DungeonEventType.ET_BoxMimicPlus => "TopUI_Indicator_Icon_RareBox",
        _ => null,
    };

    /// <summary>The height of slot k on the strip.</summary>
    public static float SlotY(int k) => (SlotHeight * k) + Baseline;

    [Handler]
    public void CreateDungeonIndicator(Hashtable table)
    {
        GameObject? holder = GetObject("Panel - Indicator");
        if (holder == null)
        {
            return;
        }

        List<object?> slots = (table["indicatorViewList"] as IEnumerable)?.Cast<object?>().ToList() ?? [];
        int n = slots.Count;
        for (int i = 0; i <= n / SlotsPerUnit; i++)
        {
            Make("Panel - UnitIndicator", holder, new Vector3(0, 320f * i, 9))?.SendMessage("CreateUnitIndicator", i % 2 == 1, SendMode.Required);
        }

        for (int k = 0; k < n; k++)
        {
            float y = SlotY(k);
            if (k % 2 == 0)
            {
                Make("Sprite - Grid_10m", holder, new Vector3(4, y, -2));
                GameObject? label = Make("Label - Dist", holder, new Vector3(20, y, -8));
                ZZGUIModifierLabel? text = label?.GetComponent<ZZGUIModifierLabel>();
                if (text != null)
                {
                    text.Text = (5 * k).ToString(CultureInfo.InvariantCulture);
                }
            }
            else
            {
                Make("Sprite - Grid_5m", holder, new Vector3(4, y, -2));
            }

            string? icon = slots[k] is DungeonEventType e ? IconFor(e) : null;
            if (icon != null)
            {
                ZZGUIModifierSprite? sprite = Make("Sprite - IndicatorIcon", holder, new Vector3(6, y + 6, -3))?.GetComponent<ZZGUIModifierSprite>();
                if (sprite != null)
                {
                    sprite.SpriteName = icon;
                }
            }
        }

        SetCurrentDist(table.Int("dunDist"));
        Vector3 at = holder.Transform.LocalPosition;
        holder.Transform.LocalPosition = new Vector3(at.X, -SlotHeight * table.Int("progDist"), at.Z);
    }

    [Handler]
    public void UpdateSelectCardIndicator(Hashtable table)
    {
        if (indicatorObj != null)
        {
            GameObject.Destroy(indicatorObj);
            indicatorObj = null;
        }

        GameObject? holder = GetObject("Panel - Indicator");
        GameObject? gauge = Make("Sprite - IndicatorGage", GameObject, new Vector3(3.5f, (table.Int("dist") / 5f * SlotHeight) + Baseline, 7));
        if (gauge == null || holder == null)
        {
            return;
        }

        gauge.SetParent(holder, worldPositionStays: true);
        indicatorObj = gauge;
    }

    [Handler]
    public void UpdateWalkDungeon(Hashtable table)
    {
        int d = table.Int("dist");
        int s = table.Int("dunDist");
        GameObject? holder = GetObject("Panel - Indicator");
        if (d < 5 || holder == null)
        {
            return;
        }

        for (int i = 0; i < d / 5; i++)
        {
            ZZTweener.MoveTo(holder.Transform, 0.3f, new Vector3(0, -SlotHeight, 0), 0.4f * i, true, Ease.Linear, 0, LoopType.Restart);
            ZZTweener.ValueTo(GameObject, s + (5 * i), s + (5 * (i + 1)), 0.2f, nameof(UpdateDungeonDistValue), 0.4f * i);
            int end = s + (5 * (i + 1));
            if (Array.IndexOf(Milestones, end) >= 0)
            {
                FirebaseLogEvent.Instance.LogEvent(FirebaseLogEvent.FIREBASE_LOG.first_day_user, string.Format(CultureInfo.InvariantCulture, "{0}m Stage Pass", end));
            }
        }
    }

    [Handler]
    public void SetDungeonIndicator(Hashtable table)
    {
    }

    /// <summary>Called on a unit of the strip just made: odd units show the 100 m background.</summary>
    [Handler]
    public void CreateUnitIndicator(bool showBackground) => GetObject("Sprite - BG_100m")?.SetActive(showBackground);

    [Handler]
    public void UpdateDungeonDistValue(float value) => SetCurrentDist((int)value);

    private void SetCurrentDist(int metres)
    {
        ZZGUIModifierLabel? label = GetLabel("Label - CurrentDist");
        if (label != null)
        {
            label.Text = metres.ToString(CultureInfo.InvariantCulture) + "m";
        }
    }

    private static GameObject? Make(string template, GameObject parent, Vector3 at)
    {
        GameObject? made = Runtime.Current.Scenes.Instantiate(template, parent);
        if (made != null)
        {
            made.Transform.LocalPosition = at;
        }

        return made;
    }
}
