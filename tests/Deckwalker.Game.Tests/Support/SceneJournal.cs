using System.Collections;
using System.Globalization;
using System.Numerics;
using Deckwalker.Engine;
using HLVFramework.Manager;
using HLVFramework.Scene;

namespace Deckwalker.Game.Tests;

/// <summary>One thing that happened, at a game time: a broadcast ("msg"), a switch request ("state"), a sound, a save or a scene load ("load").</summary>
public sealed record SceneEvent(double Time, string Kind, string Name, string Payload)
{
    /// <summary>The name and, when there is one, the payload: "ProcessCardUse {Index=0}".</summary>
    public string Text => Payload.Length == 0 ? Name : Name + " " + Payload;

    public override string ToString() => $"{Time.ToString("0.00", CultureInfo.InvariantCulture)} {Kind} {Text}";
}

/// <summary>
/// What a scene world did, in order. It observes the bus and the state machines, so every
/// broadcast is in it with its payload written out when it was sent, in one format.
/// </summary>
public sealed class SceneJournal : ISceneObserver
{
    private readonly Func<double> now;

    public SceneJournal(Func<double> now)
    {
        this.now = now;
    }

    public List<SceneEvent> Events { get; } = new();

    public void Add(string kind, string name, string payload = "") => Events.Add(new SceneEvent(now(), kind, name, payload));

    public void Broadcast(string messageTag, object? payload) => Add("msg", messageTag, Format(payload));

    public void StateRequested(GameObject machine, string? stateName) => Add("state", stateName ?? "-");

    /// <summary>The events from a time on, with times counted from it and rounded to the hundredth.</summary>
    public List<string> Since(double start, params string[] kinds) => Events
        .Where(e => e.Time >= start - 1e-6 && (kinds.Length == 0 || kinds.Contains(e.Kind)))
        .Select(e => (e with { Time = Math.Round(e.Time - start, 2) }).ToString())
        .ToList();

    public int Count(string kind, string text) => Events.Count(e => e.Kind == kind && e.Text == text);

    /// <summary>The one payload format: tables as {key=value,...} in key order, lists as [a,b], records by kind and name, null as "-".</summary>
    public static string Format(object? payload) => payload switch
    {
        null => "-",
        string s => s,
        bool b => b ? "true" : "false",
        float f => f.ToString("0.###", CultureInfo.InvariantCulture),
        double d => d.ToString("0.###", CultureInfo.InvariantCulture),
        Vector3 v => $"({Format(v.X)},{Format(v.Y)},{Format(v.Z)})",
        ZZDP_Skill skill => "skill " + skill.name,
        ZZDP_CardPack pack => "pack " + pack.name,
        ZZDP_Partner partner => "partner " + partner.Name,
        ZZDP_Item item => "item " + item.resourceName,
        Hashtable t => "{" + string.Join(",", t.Keys.Cast<object>().Select(k => k.ToString()!).Order(StringComparer.Ordinal).Select(k => k + "=" + Format(t[k]))) + "}",
        IEnumerable list => "[" + string.Join(",", list.Cast<object?>().Select(Format)) + "]",
        IFormattable x => x.ToString(null, CultureInfo.InvariantCulture),
        _ => payload.ToString() ?? "",
    };
}

/// <summary>Notes every save before storing it.</summary>
internal sealed class RecordingGameManager(SceneJournal journal) : ZZGameManager
{
    public override void SaveGameData(object data)
    {
        journal.Add("save", "");
        base.SaveGameData(data);
    }
}

/// <summary>
/// An audio device that writes every sound started to the journal, with its loop flag and pitch
/// when they are not a one-off's. Clips load from the assets; with <c>anySound</c> a name the
/// assets lack plays too (a silent stand-in), so worlds without sound files still journal them.
/// </summary>
public sealed class RecordingAudio(SceneJournal journal, Resources resources, bool anySound) : IAudioDevice
{
    private readonly NullAudioDevice files = new(resources);

    public string Name => "recording";

    /// <summary>Sounds started so far.</summary>
    public int PlayCount { get; private set; }

    /// <summary>The resource name of the last sound started.</summary>
    public string LastPlayed { get; private set; } = "";

    public AudioClip? LoadClip(string resourceName) => files.LoadClip(resourceName) ?? (anySound ? new AudioClip(resourceName, 1f, 44100, 1) : null);

    public IAudioVoice Play(AudioClip clip, bool loop, float volume, float pitch)
    {
        PlayCount++;
        LastPlayed = clip.Name;
        string name = clip.Name.StartsWith("audio/", StringComparison.Ordinal) ? clip.Name["audio/".Length..] : clip.Name;
        journal.Add("sound", name + (loop ? " loop" : "") + (pitch != 1f ? " pitch " + pitch.ToString("0.##", CultureInfo.InvariantCulture) : ""));
        return new Voice();
    }

    private sealed class Voice : IAudioVoice
    {
        public float Volume
        {
            set { }
        }

        public float Pitch
        {
            set { }
        }

        public void Stop()
        {
        }
    }
}
