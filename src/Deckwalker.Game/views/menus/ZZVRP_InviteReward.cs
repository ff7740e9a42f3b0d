/*
 * Redraws the reward board from the current player whenever "UpdateReward" arrives, keeping no
 * state of its own. IsOpen decides each milestone from the invite count and the claimed list, and
 * that one answer drives the sprite pair, the lettering and the button's collider. The count label
 * is written last.
 */
using System.Globalization;
using Deckwalker.Engine;
using Deckwalker.Game.Views;
using HLVFramework.GUI;
using HLVFramework.Manager;
using HLVFramework.View;

namespace Deckwalker.Game;

/// <summary>The invite reward board: five milestones at 10 to 50 invited friends, each open until claimed.</summary>
public class ZZVRP_InviteReward : ZZViewReceiverPanel
{
    public const int Milestones = 5;
    public const int FriendsPerMilestone = 10;
    public const string CountLabel = "Label - InviteCount";

    public override IReadOnlyList<PanelChild> DeclaredChildren { get; } =
    [
        .. Enumerable.Range(1, Milestones).SelectMany(n => new[]
        {
            PanelChild.Label("Label - Name" + n),
            PanelChild.Sprite("Sprite - Receive" + n + "_on"),
            PanelChild.Sprite("Sprite - Receive" + n + "_off"),
            PanelChild.Of<Collider>("Button - Reward" + n),
        }),
        PanelChild.Label(CountLabel),
    ];

    /// <summary>True when milestone n (1 to 5) can be taken: enough friends invited and not claimed yet.</summary>
    public static bool IsOpen(ZZDP_Player player, int n) =>
        player.friendInviteCount >= FriendsPerMilestone * n
        && !(player.inviteRewardClaimed is { } claimed && n - 1 < claimed.Count && claimed[n - 1]);

    /// <summary>"UpdateReward" (payload not read).</summary>
    [Handler]
    public void UpdateReward(object? param)
    {
        ZZDP_Player? player = ZZDP_Game.Instance.player;
        // Without a player there is nothing to judge, and the board keeps its present look.
        if (player == null)
        {
            return;
        }

        for (int n = 1; n <= Milestones; n++)
        {
            GetLabel("Label - Name" + n)?.Text = string.Format(CultureInfo.InvariantCulture, ZZLocalizationManager.Localize("InviteReward_text"), FriendsPerMilestone * n);
            // Milestone 3 needs 30 invited friends and looks at claimed[2], since the list counts
            // from zero. A null list, or one too short to reach the entry, counts as not claimed.
            bool open = IsOpen(player, n);
            string on = "Sprite - Receive" + n + "_on";
            string off = "Sprite - Receive" + n + "_off";
            GetObject(on)?.SetActive(open);
            GetObject(off)?.SetActive(!open);
            // The lettering goes to whichever of the two sprites was just switched on.
            LetteringSprite.Show(GetSprite(open ? on : off), "facebook_get_jp");
            GetChild<Collider>("Button - Reward" + n)?.Enabled = open;
        }

        // The shown count is capped at the last milestone: 37 friends give "37/50" and 63 give
        // "50/50".
        int shown = Math.Min(player.friendInviteCount, FriendsPerMilestone * Milestones);
        GetLabel(CountLabel)?.Text = shown.ToString(CultureInfo.InvariantCulture) + "/" + (FriendsPerMilestone * Milestones).ToString(CultureInfo.InvariantCulture);
    }
}
