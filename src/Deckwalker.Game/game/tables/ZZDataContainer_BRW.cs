/*
 * Serves the game's data tables by pairing each table's JSON text with a parsed map that is built
 * on demand. Text comes in through the json_ fields, set by the template or by SetText, and goes
 * out through one getter per table, which hands its cache field and text to Parsed and so to
 * ZZDataTable.Parse. GetTable and GetText reach the same data by name. One static reference holds
 * the living container: Instance fills it through TemplateLoader, Install replaces it and Forget
 * clears it. Containers built from a folder or a dictionary stay separate until they are passed to
 * Install.
 */
using System.Diagnostics;
using Deckwalker.Engine;
using HLVFramework.Data;

namespace Deckwalker.Game;

/// <summary>
/// Holder of the 32 data tables. Each table arrives as JSON text and is parsed on its first
/// use, then kept for the run; a text that is not a JSON object gives null and is parsed
/// again on the next call.
/// </summary>
/// <remarks>
/// In the game it is the component of the template "ZZDataContainer_BRW", whose json_ fields
/// name the table files of assets/tables; the first <see cref="Instance"/> read builds it and
/// keeps it across scene loads. <see cref="LoadFromDirectory"/> and <see cref="FromTexts"/> fill
/// one from plain texts, and <see cref="Install"/> makes any container the living one.
/// </remarks>
public class ZZDataContainer_BRW : ZZDataContainer
{
    /// <summary>
    /// Used both to build the path checked in LoadTemplate, "templates/ZZDataContainer_BRW.json",
    /// and as the name given to Instantiate, so the template file and this constant have to be
    /// renamed together.
    /// </summary>
    public const string TemplateName = "ZZDataContainer_BRW";

    /// <summary>The table names in declaration order; each is also the table's file name without ".json".</summary>
    public static readonly IReadOnlyList<string> TableNames =
    [
        "cardpacks",
        "boosterdroptable",
        "bossmonsters",
        "bossmonsterschallenge",
        "boxdroptable",
        "enemyboosterdroptable",
        "normalmonsters",
        "normalmonsterschallenge",
        "partnerexpdroptable",
        "randomevents",
        "raremonsters",
        "raremonsterschallenge",
        "enemies",
        "gachapartners",
        "gameflags",
        "items",
        "jobs",
        "partnerattackbonus",
        "partnerexp",
        "partnerhpbonus",
        "partners",
        "playerexp",
        "presentexp",
        "activeskills",
        "enemyskills",
        "jobskilltable",
        "partnerskills",
        "passiveskills",
        "soundlist",
        "upgradeexp",
        "upgradeprice",
        "upgraderate",
    ];

    /// <summary>
    /// Shared by the whole process. Null means that no container has been made yet, that the last
    /// attempt to make one failed, or that it was forgotten; in each case the next Instance read
    /// calls the loader.
    /// </summary>
    private static ZZDataContainer_BRW? instance;

    /// <summary>Makes the container when none is alive (the engine's template load); null when there is no template.</summary>
    public static Func<ZZDataContainer_BRW?>? TemplateLoader { get; set; } = LoadTemplate;

    /// <summary>Where the missing-template error goes.</summary>
    public static Action<string> ErrorLog { get; set; } = Log.Error;

    /// <summary>Builds the template in the current runtime and keeps it across scene loads.</summary>
    public static ZZDataContainer_BRW? LoadTemplate()
    {
        // With no runtime running, for example when tables are used outside the game, this yields
        // null and the method ends quietly. The error line is written by Instance, not here, so
        // calling LoadTemplate directly reports nothing.
        Runtime? runtime = Runtime.CurrentOrNull;
        // The null test must come first, since the resource lookup goes through the runtime.
        // Checking that the file exists before instantiating turns a missing template into a plain
        // null result.
        if (runtime == null || !runtime.Resources.Exists("templates/" + TemplateName + ".json"))
        {
            return null;
        }

        GameObject? obj = runtime.Scenes.Instantiate(TemplateName);
        if (obj == null)
        {
            return null;
        }

        // The static reference outlives a scene, so the object behind it has to as well. Without
        // this call a scene change could take away the object while Instance went on returning its
        // component.
        GameObject.DontDestroyOnLoad(obj);
        // The caller gets the component, not the game object. If the template carries no such
        // component the result is null, which Instance handles just like a missing template.
        return obj.GetComponent<ZZDataContainer_BRW>();
    }

    /// <summary>
    /// From here on the fields come in pairs: the public text, then the private map parsed from it.
    /// A new table needs its pair here, its name in TableNames, a case in SetText, GetText and
    /// GetTable, and a getter. TableNames drives LoadFromDirectory, so a name listed there without
    /// a SetText case makes that method throw as soon as the file exists.
    /// </summary>
    public string? json_cardpacks;
    /// <summary>
    /// Null stands for "not parsed yet" as well as "text gave no table"; the getter does not tell
    /// them apart and tries the text again. Once this is set, the getter no longer looks at the
    /// text, so replace text through SetText, which clears this field, rather than by assigning the
    /// json_ field after a read.
    /// </summary>
    private ZZDataTable? cardpacks;
    public string? json_boosterdroptable;
    private ZZDataTable? boosterdroptable;
    public string? json_bossmonsters;
    private ZZDataTable? bossmonsters;
    public string? json_bossmonsterschallenge;
    private ZZDataTable? bossmonsterschallenge;
    public string? json_boxdroptable;
    private ZZDataTable? boxdroptable;
    public string? json_enemyboosterdroptable;
    private ZZDataTable? enemyboosterdroptable;
    public string? json_normalmonsters;
    private ZZDataTable? normalmonsters;
    public string? json_normalmonsterschallenge;
    private ZZDataTable? normalmonsterschallenge;
    public string? json_partnerexpdroptable;
    private ZZDataTable? partnerexpdroptable;
    public string? json_randomevents;
    private ZZDataTable? randomevents;
    public string? json_raremonsters;
    private ZZDataTable? raremonsters;
    public string? json_raremonsterschallenge;
    private ZZDataTable? raremonsterschallenge;
    public string? json_enemies;
    private ZZDataTable? enemies;
    public string? json_gachapartners;
    private ZZDataTable? gachapartners;
    public string? json_gameflags;
    private ZZDataTable? gameflags;
    public string? json_items;
    private ZZDataTable? items;
    public string? json_jobs;
    private ZZDataTable? jobs;
    public string? json_partnerattackbonus;
    private ZZDataTable? partnerattackbonus;
    public string? json_partnerexp;
    private ZZDataTable? partnerexp;
    public string? json_partnerhpbonus;
    private ZZDataTable? partnerhpbonus;
    public string? json_partners;
    private ZZDataTable? partners;
    public string? json_playerexp;
    private ZZDataTable? playerexp;
    public string? json_presentexp;
    private ZZDataTable? presentexp;
    public string? json_activeskills;
    private ZZDataTable? activeskills;
    public string? json_enemyskills;
    private ZZDataTable? enemyskills;
    public string? json_jobskilltable;
    private ZZDataTable? jobskilltable;
    public string? json_partnerskills;
    private ZZDataTable? partnerskills;
    public string? json_passiveskills;
    private ZZDataTable? passiveskills;
    public string? json_soundlist;
    private ZZDataTable? soundlist;
    public string? json_upgradeexp;
    private ZZDataTable? upgradeexp;
    public string? json_upgradeprice;
    private ZZDataTable? upgradeprice;
    public string? json_upgraderate;
    private ZZDataTable? upgraderate;

    /// <summary>The living container, made from the template on first use; null (after an error line) when there is no template.</summary>
    public static ZZDataContainer_BRW? Instance
    {
        get
        {
            // A container placed by Install is returned here as well, so installing one before the
            // first read means the template is never loaded for that read.
            if (instance is not null)
                return instance;
            // A null TemplateLoader gives null here and is treated like a loader that found
            // nothing. The result is stored even when null, which leaves the field as it was, so a
            // later read tries again and may succeed once a runtime exists.
            instance = TemplateLoader?.Invoke();
            if (instance is null)
            {
                // Stops in the debugger at the moment the container turns out to be missing, while
                // the call stack still shows who asked for it. Without a debugger attached only
                // the log line remains, and the null goes back to the caller, who has to deal with
                // it.
                if (Debugger.IsAttached)
                    Debugger.Break();
                ErrorLog("not found ZZDataContainer_BRW.Prefab");
            }
            return instance;
        }
    }

    /// <summary>Makes <paramref name="container"/> the living container (null forgets it).</summary>
    public static void Install(ZZDataContainer_BRW? container) => instance = container;

    /// <summary>The application quits: the container is gone.</summary>
    protected override void OnApplicationQuit() => Forget();

    /// <summary>
    /// Runs when the application quits, and can be called from elsewhere in this assembly. It drops
    /// only the static reference; the texts and parsed maps of this container stay usable for
    /// anyone still holding it.
    /// </summary>
    internal void Forget()
    {
        // Only the living container may clear the reference. Example: A is living, Install(B)
        // replaces it, then A quits; the reference is B, not A, so B stays in place.
        if (ReferenceEquals(instance, this))
            instance = null;
    }

    /// <summary>Reads every "&lt;name&gt;.json" of the folder; a missing file leaves that table absent.</summary>
    public static ZZDataContainer_BRW LoadFromDirectory(string path)
    {
        // Starts with every text null. Nothing is parsed while loading, so a broken file does not
        // show up here but later, as a null from its getter.
        var container = new ZZDataContainer_BRW();
        // The loop walks the known names rather than the folder's contents, so other files in the
        // folder are ignored and never reach the exception in SetText.
        foreach (var name in TableNames)
        {
            var file = System.IO.Path.Combine(path, name + ".json");
            // Only absence is tolerated. A file that exists but cannot be read throws from
            // ReadAllText, and the caller gets no container.
            if (File.Exists(file))
                container.SetText(name, File.ReadAllText(file));
        }
        return container;
    }

    /// <summary>A container from table texts keyed by table name; names outside the 32 are refused.</summary>
    public static ZZDataContainer_BRW FromTexts(IReadOnlyDictionary<string, string> texts)
    {
        var container = new ZZDataContainer_BRW();
        // SetText throws on the first unknown name, so one wrong key means that no container is
        // returned. Tables without an entry keep a null text, and their getters return null.
        foreach (var (name, text) in texts)
            container.SetText(name, text);
        return container;
    }

    /// <summary>Sets the text of one table and forgets its parsed map.</summary>
    public void SetText(string name, string? text)
    {
        // Each case changes the text and clears the map together; were the map kept, the getter
        // would go on returning the old table. Example: after Jobs has been read, SetText("jobs",
        // newText) makes the next Jobs call parse newText, while code still holding the earlier
        // table keeps the earlier data. A null text makes the table absent.
        switch (name)
        {
            case "cardpacks": json_cardpacks = text; cardpacks = null; break;
            case "boosterdroptable": json_boosterdroptable = text; boosterdroptable = null; break;
            case "bossmonsters": json_bossmonsters = text; bossmonsters = null; break;
            case "bossmonsterschallenge": json_bossmonsterschallenge = text; bossmonsterschallenge = null; break;
            case "boxdroptable": json_boxdroptable = text; boxdroptable = null; break;
            case "enemyboosterdroptable": json_enemyboosterdroptable = text; enemyboosterdroptable = null; break;
            case "normalmonsters": json_normalmonsters = text; normalmonsters = null; break;
            case "normalmonsterschallenge": json_normalmonsterschallenge = text; normalmonsterschallenge = null; break;
            case "partnerexpdroptable": json_partnerexpdroptable = text; partnerexpdroptable = null; break;
            case "randomevents": json_randomevents = text; randomevents = null; break;
            case "raremonsters": json_raremonsters = text; raremonsters = null; break;
            case "raremonsterschallenge": json_raremonsterschallenge = text; raremonsterschallenge = null; break;
            case "enemies": json_enemies = text; enemies = null; break;
            case "gachapartners": json_gachapartners = text; gachapartners = null; break;
            case "gameflags": json_gameflags = text; gameflags = null; break;
            case "items": json_items = text; items = null; break;
            case "jobs": json_jobs = text; jobs = null; break;
            case "partnerattackbonus": json_partnerattackbonus = text; partnerattackbonus = null; break;
            case "partnerexp": json_partnerexp = text; partnerexp = null; break;
            case "partnerhpbonus": json_partnerhpbonus = text; partnerhpbonus = null; break;
            case "partners": json_partners = text; partners = null; break;
            case "playerexp": json_playerexp = text; playerexp = null; break;
            case "presentexp": json_presentexp = text; presentexp = null; break;
            case "activeskills": json_activeskills = text; activeskills = null; break;
            case "enemyskills": json_enemyskills = text; enemyskills = null; break;
            case "jobskilltable": json_jobskilltable = text; jobskilltable = null; break;
            case "partnerskills": json_partnerskills = text; partnerskills = null; break;
            case "passiveskills": json_passiveskills = text; passiveskills = null; break;
            case "soundlist": json_soundlist = text; soundlist = null; break;
            case "upgradeexp": json_upgradeexp = text; upgradeexp = null; break;
            case "upgradeprice": json_upgradeprice = text; upgradeprice = null; break;
            case "upgraderate": json_upgraderate = text; upgraderate = null; break;
            // Names match exactly, including case, so "Jobs" ends up here although "jobs" is
            // known. A null name does too. GetText and GetTable refuse names in the same way,
            // which keeps a misspelled name distinct from a known table that is absent.
            default: throw new ArgumentException($"no data table named \"{name}\"", nameof(name));
        }
    }

    /// <summary>The text of one table as given.</summary>
    public string? GetText(string name) => name switch
    {
            "cardpacks" => json_cardpacks,
            "boosterdroptable" => json_boosterdroptable,
            "bossmonsters" => json_bossmonsters,
            "bossmonsterschallenge" => json_bossmonsterschallenge,
            "boxdroptable" => json_boxdroptable,
            "enemyboosterdroptable" => json_enemyboosterdroptable,
            "normalmonsters" => json_normalmonsters,
            "normalmonsterschallenge" => json_normalmonsterschallenge,
            "partnerexpdroptable" => json_partnerexpdroptable,
            "randomevents" => json_randomevents,
            "raremonsters" => json_raremonsters,
            "raremonsterschallenge" => json_raremonsterschallenge,
            "enemies" => json_enemies,
            "gachapartners" => json_gachapartners,
            "gameflags" => json_gameflags,
            "items" => json_items,
            "jobs" => json_jobs,
            "partnerattackbonus" => json_partnerattackbonus,
            "partnerexp" => json_partnerexp,
            "partnerhpbonus" => json_partnerhpbonus,
            "partners" => json_partners,
            "playerexp" => json_playerexp,
            "presentexp" => json_presentexp,
            "activeskills" => json_activeskills,
            "enemyskills" => json_enemyskills,
            "jobskilltable" => json_jobskilltable,
            "partnerskills" => json_partnerskills,
            "passiveskills" => json_passiveskills,
            "soundlist" => json_soundlist,
            "upgradeexp" => json_upgradeexp,
            "upgradeprice" => json_upgradeprice,
            "upgraderate" => json_upgraderate,
        _ => throw new ArgumentException($"no data table named \"{name}\"", nameof(name)),
    };

    /// <summary>The table of that name (the getter of the same name with a capital first letter).</summary>
    public ZZDataTable? GetTable(string name) => name switch
    {
        "cardpacks" => Cardpacks,
        "boosterdroptable" => Boosterdroptable,
        "bossmonsters" => Bossmonsters,
        "bossmonsterschallenge" => Bossmonsterschallenge,
        "boxdroptable" => Boxdroptable,
        "enemyboosterdroptable" => Enemyboosterdroptable,
        "normalmonsters" => Normalmonsters,
        "normalmonsterschallenge" => Normalmonsterschallenge,
        "partnerexpdroptable" => Partnerexpdroptable,
        "randomevents" => Randomevents,
        "raremonsters" => Raremonsters,
        "raremonsterschallenge" => Raremonsterschallenge,
        "enemies" => Enemies,
        "gachapartners" => Gachapartners,
        "gameflags" => Gameflags,
        "items" => Items,
        "jobs" => Jobs,
        "partnerattackbonus" => Partnerattackbonus,
        "partnerexp" => Partnerexp,
        "partnerhpbonus" => Partnerhpbonus,
        "partners" => Partners,
        "playerexp" => Playerexp,
        "presentexp" => Presentexp,
        "activeskills" => Activeskills,
        "enemyskills" => Enemyskills,
        "jobskilltable" => Jobskilltable,
        "partnerskills" => Partnerskills,
        "passiveskills" => Passiveskills,
        "soundlist" => Soundlist,
        "upgradeexp" => Upgradeexp,
        "upgradeprice" => Upgradeprice,
        "upgraderate" => Upgraderate,
        _ => throw new ArgumentException($"no data table named \"{name}\"", nameof(name)),
    };

    /// <summary>
    /// In each getter the cache field, the text and the name must belong to the same table. A
    /// mixed-up text would be cached and served under the wrong getter, and a mixed-up name would
    /// put the wrong table into the error messages of ZZDataTable.
    /// </summary>
    public ZZDataTable? Cardpacks => Parsed(ref cardpacks, json_cardpacks, "cardpacks");
    public ZZDataTable? Boosterdroptable => Parsed(ref boosterdroptable, json_boosterdroptable, "boosterdroptable");
    public ZZDataTable? Bossmonsters => Parsed(ref bossmonsters, json_bossmonsters, "bossmonsters");
    public ZZDataTable? Bossmonsterschallenge => Parsed(ref bossmonsterschallenge, json_bossmonsterschallenge, "bossmonsterschallenge");
    public ZZDataTable? Boxdroptable => Parsed(ref boxdroptable, json_boxdroptable, "boxdroptable");
    public ZZDataTable? Enemyboosterdroptable => Parsed(ref enemyboosterdroptable, json_enemyboosterdroptable, "enemyboosterdroptable");
    public ZZDataTable? Normalmonsters => Parsed(ref normalmonsters, json_normalmonsters, "normalmonsters");
    public ZZDataTable? Normalmonsterschallenge => Parsed(ref normalmonsterschallenge, json_normalmonsterschallenge, "normalmonsterschallenge");
    public ZZDataTable? Partnerexpdroptable => Parsed(ref partnerexpdroptable, json_partnerexpdroptable, "partnerexpdroptable");
    public ZZDataTable? Randomevents => Parsed(ref randomevents, json_randomevents, "randomevents");
    public ZZDataTable? Raremonsters => Parsed(ref raremonsters, json_raremonsters, "raremonsters");
    public ZZDataTable? Raremonsterschallenge => Parsed(ref raremonsterschallenge, json_raremonsterschallenge, "raremonsterschallenge");
    public ZZDataTable? Enemies => Parsed(ref enemies, json_enemies, "enemies");
    public ZZDataTable? Gachapartners => Parsed(ref gachapartners, json_gachapartners, "gachapartners");
    public ZZDataTable? Gameflags => Parsed(ref gameflags, json_gameflags, "gameflags");
    public ZZDataTable? Items => Parsed(ref items, json_items, "items");
    public ZZDataTable? Jobs => Parsed(ref jobs, json_jobs, "jobs");
    public ZZDataTable? Partnerattackbonus => Parsed(ref partnerattackbonus, json_partnerattackbonus, "partnerattackbonus");
    public ZZDataTable? Partnerexp => Parsed(ref partnerexp, json_partnerexp, "partnerexp");
    public ZZDataTable? Partnerhpbonus => Parsed(ref partnerhpbonus, json_partnerhpbonus, "partnerhpbonus");
    public ZZDataTable? Partners => Parsed(ref partners, json_partners, "partners");
    public ZZDataTable? Playerexp => Parsed(ref playerexp, json_playerexp, "playerexp");
    public ZZDataTable? Presentexp => Parsed(ref presentexp, json_presentexp, "presentexp");
    public ZZDataTable? Activeskills => Parsed(ref activeskills, json_activeskills, "activeskills");
    public ZZDataTable? Enemyskills => Parsed(ref enemyskills, json_enemyskills, "enemyskills");
    public ZZDataTable? Jobskilltable => Parsed(ref jobskilltable, json_jobskilltable, "jobskilltable");
    public ZZDataTable? Partnerskills => Parsed(ref partnerskills, json_partnerskills, "partnerskills");
    public ZZDataTable? Passiveskills => Parsed(ref passiveskills, json_passiveskills, "passiveskills");
    public ZZDataTable? Soundlist => Parsed(ref soundlist, json_soundlist, "soundlist");
    public ZZDataTable? Upgradeexp => Parsed(ref upgradeexp, json_upgradeexp, "upgradeexp");
    public ZZDataTable? Upgradeprice => Parsed(ref upgradeprice, json_upgradeprice, "upgradeprice");
    public ZZDataTable? Upgraderate => Parsed(ref upgraderate, json_upgraderate, "upgraderate");

    /// <summary>
    /// The field is passed by ref so that the assignment lands in the container's own cache.
    /// Example: with the text {"A":{"x":"1"}} the first Jobs call stores a table whose Path is
    /// "jobs" and whose row A has the Path "jobs/A"; the second call skips Parse and returns the
    /// same object. With the text [] Parse gives null, the field stays null, and each call parses
    /// again. Callers share one instance, which works because ZZDataTable offers them no way to
    /// change its entries.
    /// </summary>
    private static ZZDataTable? Parsed(ref ZZDataTable? field, string? text, string name)
        => field ??= ZZDataTable.Parse(text, name);
}
