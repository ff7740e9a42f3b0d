using Deckwalker.Engine;

namespace Deckwalker.Game.Tests;

/// <summary>Where the repository's assets are, and the names the game's content must cover.</summary>
internal static class TestAssets
{
    /// <summary>The assets folder found above the test's output folder.</summary>
    public static string Root { get; } = DataPaths.FindAssetsDir(AppContext.BaseDirectory)
        ?? throw new DirectoryNotFoundException("no assets folder above " + AppContext.BaseDirectory);

    /// <summary>The repository folder that holds the assets.</summary>
    public static string RepoRoot => Path.GetDirectoryName(Root)!;

    /// <summary>
    /// The shipped templates and presets (copied) and atlases (linked: the pages are large and never written)
    /// in a test's own assets folder, so its scenes' panels find them; files already there stay.
    /// </summary>
    public static void CopyViewAssets(string assets)
    {
        foreach (string folder in new[] { "templates", "presets", "atlases" })
        {
            string to = Path.Combine(assets, folder);
            Directory.CreateDirectory(to);
            foreach (string file in Directory.GetFiles(Path.Combine(Root, folder)))
            {
                string target = Path.Combine(to, Path.GetFileName(file));
                if (File.Exists(target))
                {
                    continue;
                }

                if (folder == "atlases")
                {
                    File.CreateSymbolicLink(target, file);
                }
                else
                {
                    File.Copy(file, target);
                }
            }
        }
    }

    /// <summary>Every sound name the game's scenes, states and panels play by name.</summary>
    public static readonly string[] GameSounds =
    [
        "BGM_Battle", "BGM_BossBattle", "BGM_BossClear", "BGM_Box", "BGM_Camp", "BGM_Dungeon", "ENV_Campfire",
        "SE_BT_BossClear", "SE_BT_ChargePopUp", "SE_BT_CounterOff", "SE_BT_CounterPopUp", "SE_BT_EnemyAngry",
        "SE_BT_EnemyAttack", "SE_BT_EnemyCriticalAttack", "SE_BT_EnemyDie", "SE_BT_EnemyFadeIn", "SE_BT_EnemyFlee",
        "SE_BT_EnemyMiss", "SE_BT_EnemySkillIn", "SE_BT_EnemySkillOut", "SE_BT_EnemySkillParticle", "SE_BT_GuardImpact",
        "SE_BT_Heal", "SE_BT_HealPopUp", "SE_BT_MessageAmbush", "SE_BT_MessageEncounter", "SE_BT_MessageEnemySkill",
        "SE_BT_MessagePartnerGet", "SE_BT_PartnerAttack", "SE_BT_PartnerMiss", "SE_BT_PartnerSkillAttack",
        "SE_BT_PlayerAttack", "SE_BT_PlayerTurn", "SE_BX_BoxMiss", "SE_BX_BoxOpen", "SE_BX_CardAppear",
        "SE_BX_CardFlash", "SE_BX_CardFlip", "SE_BX_CardSelect", "SE_CD_CardSelect", "SE_CD_CardUse",
        "SE_CD_DeckShuffle", "SE_CD_Draw", "SE_DN_Walk", "SE_UI_Back", "SE_UI_ButtonCamp", "SE_UI_BuyConfirm",
        "SE_UI_Confirm", "SE_UI_DungeonEnter", "SE_UI_GachaConfirm", "SE_UI_GachaHeart", "SE_UI_GachaRolling",
        "SE_UI_Gratz", "SE_UI_ItemDrop", "SE_UI_ItemSelect", "SE_UI_MenuSelect", "SE_UI_MessageGameOver",
        "SE_UI_OKButton", "SE_UI_PartnerGet", "SE_UI_PopUp", "SE_UI_PopUpLoot", "SE_UI_PopUpSkillSelect",
        "SE_UI_PortraitTap", "SE_UI_PresentConfirm", "SE_UI_SellConfirm", "SE_UI_SkillAppear", "SE_UI_SkillSelect",
        "SE_UI_SkillUse", "SE_UI_WaypointAppear",
    ];
}
