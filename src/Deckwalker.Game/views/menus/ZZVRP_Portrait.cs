/*
 * Shows one picture, named by the message's "ResourceName", in the panel's single sprite; the
 * character message hands its table to the partner one, so both draw alike.
 */
using Deckwalker.Engine;
using System.Collections;
using HLVFramework.GUI;

namespace Deckwalker.Game;

/// <summary>A plain portrait: one picture named by "ResourceName".</summary>
public class ZZVRP_Portrait : MenuPanel
{
    public override IReadOnlyList<PanelChild> DeclaredChildren { get; } = [PanelChild.Sprite("Sprite - Portrait")];

    [Handler]
    public void UpdatePartnerPortrait(Hashtable param) => SetSprite("Sprite - Portrait", Str(param, "ResourceName"));

    [Handler]
    public void UpdateCharacterPortrait(Hashtable param) => UpdatePartnerPortrait(param);
}
