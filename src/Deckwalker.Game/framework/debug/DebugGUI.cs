using Deckwalker.Engine;
using Deckwalker.Game;

/// <summary>
/// The cheat codes typed into the debug panel. They change the debug values of
/// <see cref="GameDefine"/> or rebuild the game as a test game, so they run only in a debugging
/// run (--debug); otherwise a code does nothing.
/// </summary>
public class DebugGUI : Component
{
    /// <summary>Shows the panel in cheat mode with its run button wired to the codes; nothing unless debugging.</summary>
    public static VHDebugGUI? OpenPanel()
    {
        if (!DebugSwitch.Enabled)
        {
            return null;
        }

        VHDebugGUI panel = VHDebugGUI.Instance;
        DebugGUI cheats = panel.GetComponent<DebugGUI>() ?? panel.GameObject.AddComponent<DebugGUI>();
        panel.delegateCheatClick = cheats.OnClickCheat;
        panel.SetGUIType(VHDebugGUI.E_GUIType.CHEAT);
        panel.SetActive(true);
        return panel;
    }

    [Handler]
    public void OnClickCheat(string strCheat_)
    {
        if (!DebugSwitch.Enabled)
        {
            Log.Warning("cheat code ignored: not a debugging run");
            return;
        }

        VHDebug.Log("cheat : " + strCheat_);
        string[] fields = strCheat_.Replace('.', ',').Split(',');
        string? result = fields[0] switch
        {
            "1" => SetAttack(player: 10000, monster: 0, "몬스터 즉사모드"),
            "2" => SetAttack(player: 0, monster: 10000, "플레이어 즉사모드"),
            "3" => MoveTenfold(),
            "4" => OpenEverything(),
            "0" => ResetDebugValues(),
            _ => null,
        };
        if (result != null)
        {
            VHDebugGUI.Instance.SetResult(result);
        }
    }

    private static string SetAttack(int player, int monster, string result)
    {
        GameDefine.AddPlayterATT = player;
        GameDefine.AddMonsterAtt = monster;
        return result;
    }

    private static string MoveTenfold()
    {
        GameDefine.AddMove = 10;
        return "이동거리 10배";
    }

    private static string OpenEverything()
    {
        GameDefine._TestFlag_ = true;
        ZZDP_Game.Instance.ChetInit();
        Runtime.Current.Scenes.LoadScene("CampScene");
        return "케릭터 / 파트너 오픈 - 캠프로 이동";
    }

    private static string ResetDebugValues()
    {
        GameDefine.AddPlayterATT = 1;
        GameDefine.AddMonsterAtt = 1;
        GameDefine.AddMove = 1;
        GameDefine._TestFlag_ = false;
        return "초기화";
    }
}
