using System.Collections;
using System.Globalization;
using Deckwalker.Engine;
using HLVFramework.Manager;
using HLVFramework.Scene;

namespace Deckwalker.Game;

/// <summary>What the dungeon walk, the victory chain and the game-over state share: the root, the bus, sounds, texts, switches.</summary>
internal static class WalkFlow
{
    public static ZZDP_Game Root => ZZGlobalSingletonData<ZZDP_Game>.Instance;

    public static ZZDP_Player Player => Root.player!;

    public static ZZDP_Dungeon Dungeon => Root.dungeon!;

    public static ZZDP_Battle Battle => Root.battle!;

    public static ZZDP_Skills Skills => Root.skills!;

    public static void Broadcast(string tag, object? payload = null) => ZZScene.Instance?.BroadCastViewMessage(tag, payload);

    /// <summary>Asks the scene controller's state machine for a switch.</summary>
    public static void SetState(string state) => ZZScene.Instance?.GameObject.SendMessage("SetState", state, SendMode.Required);

    /// <summary>Calls a handler by name on the scene controller's object.</summary>
    public static void CallController(string name) => ZZScene.Instance?.GameObject.SendMessage(name, null, SendMode.Quiet);

    /// <summary>Every flow sound is a plain one-off on the shared source.</summary>
    public static void Sound(string name) => ZZSoundManager.Instance.PlayEffect(name);

    public static string Text(string key) => ZZLocalizationManager.Localize(key);

    /// <summary>A looked-up text with its placeholders filled.</summary>
    public static string Format(string text, params object[] args)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, text, args);
        }
        catch (FormatException)
        {
            // A translation with a broken placeholder still shows its words.
            return text;
        }
    }

    public static void LoadScene(string name) => Runtime.Current.Scenes.LoadScene(name);

    public static void Touch(bool on) => Root.SetTouchEnable(on);

    public static void Save() => Root.SaveGameData();

    public static Hashtable HpTable() => new() { ["maxHp"] = Player.maxHP, ["currentHp"] = Player.currentHP };
}

/// <summary>
/// The rewarded ad that a pop-up of the battle scene has offered. One ad result pays only the
/// reward of the pop-up that asked for it, once: the victory's first-clear bonus and the
/// game-over continue both hear every result, so each claims it here first.
/// </summary>
public sealed class RewardedAdOffer
{
    public enum Kind
    {
        None,
        FirstClearBonus,
        Continue,
    }

    public Kind Pending { get; private set; }

    public static RewardedAdOffer Current
    {
        get
        {
            Runtime runtime = Runtime.Current;
            RewardedAdOffer? offer = runtime.GetService<RewardedAdOffer>();
            if (offer == null)
            {
                offer = new RewardedAdOffer();
                runtime.SetService(offer);
            }

            return offer;
        }
    }

    public void Offer(Kind kind) => Pending = kind;

    /// <summary>Takes the offer when it is this kind's; false when another pop-up asked, or the reward was already paid.</summary>
    public bool Claim(Kind kind)
    {
        if (kind == Kind.None || Pending != kind)
        {
            return false;
        }

        Pending = Kind.None;
        return true;
    }

    /// <summary>The pop-up that offered the ad has closed without it.</summary>
    public void Withdraw(Kind kind)
    {
        if (Pending == kind)
        {
            Pending = Kind.None;
        }
    }
}

/// <summary>Opens a web page outside the game (the desktop host installs one as a runtime service).</summary>
public interface IStorePageOpener
{
    void Open(string url);
}

internal static class StorePage
{
    /// <summary>Opens the page through the checked web-page opener (https only; empty: only logged).</summary>
    public static void Open(string url) => WebPage.Open(url);
}
