/*
 * Tests the Animation component, which samples keyed tracks onto an object and its children, and
 * the checker that reports faulty clips. Make builds an object from a JSON template with a
 * one-shot flash, a loop and a ping-pong clip, on a host that steps 0.25 s a frame. The tests
 * switch the object on, run frames and compare the sampled values with those worked out from the
 * keys. The checker's tests load a template with faults in it and play keys that are out of order.
 */
using System.Numerics;

namespace Deckwalker.Engine.Tests.Motion;

/// <summary>A widget stand-in that takes alpha, colour and sprite keys.</summary>
public sealed class FakeSprite : Component, IAlphaTarget, IColorTarget, ISpriteNameTarget
{
    public float Alpha { get; set; } = 1f;

    public Color Color { get; set; } = Color.White;

    public string SpriteName { get; set; } = "";
}

public class AnimationTests
{
    // A flash: the child fades in and out and switches sprites; the object itself grows and turns.
    private const string FlashTemplate = """
    { "object": { "name": "FX_Flash", "active": false,
      "components": [ { "type": "Animation", "fields": {
        "PlayOnEnable": "FX_Flash",
        "Clips": [
          { "Name": "FX_Flash", "Tracks": [
            { "Path": "Sprite - Flash", "Property": "Alpha",
              "Keys": [ { "Time": 0, "Value": [0] }, { "Time": 0.5, "Value": [1], "Ease": "OutQuad" }, { "Time": 1, "Value": [0] } ] },
            { "Path": "Sprite - Flash", "Property": "Sprite",
              "Keys": [ { "Time": 0, "Sprite": "flash_a" }, { "Time": 0.5, "Sprite": "flash_b" } ] },
            { "Path": "Sprite - Flash", "Property": "Color",
              "Keys": [ { "Time": 0, "Color": "#000000" }, { "Time": 1, "Color": "#FFFFFF" } ] },
            { "Path": "", "Property": "Scale", "Keys": [ { "Time": 0, "Value": [1, 1] }, { "Time": 1, "Value": [3, 2] } ] },
            { "Path": "", "Property": "Rotation", "Keys": [ { "Time": 0.5, "Value": [0] }, { "Time": 1, "Value": [90] } ] },
            { "Path": "Sprite - Flash", "Property": "Active", "Keys": [ { "Time": 0, "Value": [1] }, { "Time": 0.75, "Value": [0] } ] } ] },
          { "Name": "Bob", "Wrap": "Loop", "Length": 2, "Speed": 2, "Tracks": [
            { "Path": "", "Property": "Position", "Keys": [ { "Time": 0, "Value": [0, 0] }, { "Time": 2, "Value": [0, 8] } ] } ] },
          { "Name": "Swing", "Wrap": "PingPong", "Tracks": [
            { "Path": "", "Property": "Position", "Keys": [ { "Time": 0, "Value": [0, 0, 0] }, { "Time": 1, "Value": [10, 0, 0] } ] } ] }
        ] } } ],
      "children": [ { "name": "Sprite - Flash", "components": [ { "type": "FakeSprite" } ] } ] } }
    """;

    /// <summary>
    /// The caller must dispose both the host and the assets. The object comes back switched off, as
    /// its template says, so nothing plays until a test activates it.
    /// </summary>
    private static (HeadlessHost Host, TempAssets Assets, GameObject Fx, FakeSprite Sprite, Animation Anim) Make()
    {
        var assets = new TempAssets().With("templates/FX_Flash.json", FlashTemplate);
        HeadlessHost host = assets.Host();
        host.FrameSeconds = 0.25f;
        GameObject fx = host.Runtime.Scenes.Instantiate("FX_Flash")!;
        // A depth of 5 lets the loop test see whether a position track with two numbers leaves z
        // alone.
        fx.Transform.LocalPosition = new Vector3(0, 0, 5);
        return (host, assets, fx, fx.Find("Sprite - Flash")!.GetComponent<FakeSprite>()!, fx.GetComponent<Animation>()!);
    }

    [Fact]
    public void A_clip_authored_in_a_template_plays_when_its_object_is_switched_on_and_samples_every_track()
    {
        var (host, assets, fx, sprite, anim) = Make();
        using (assets)
        using (host)
        {
            Assert.False(anim.IsPlaying);
            fx.SetActive(true);
            Assert.True(anim.IsPlayingClip("FX_Flash"));
            // The clip is sampled at time 0 as soon as the object is switched on, before any frame
            // has run.
            Assert.Equal((0f, "flash_a"), (sprite.Alpha, sprite.SpriteName));

            host.Frame(); // 0.25 s
            // 0.25 s is halfway between the alpha keys at 0 and 0.5, and a quarter of the way
            // through colour and scale: x goes from 1 to 3 and gives 1.5, y from 1 to 2 and gives
            // 1.25.
            Assert.Equal(0.5f, sprite.Alpha, 4);
            Assert.Equal(0.25f, sprite.Color.R, 3);
            Assert.Equal(new Vector3(1.5f, 1.25f, 1f), fx.Transform.LocalScale);
            // Before a track's first key, here at 0.5 s, that key's value holds.
            Assert.Equal(0f, fx.Transform.LocalEulerAngles.Z);

            host.Frame(); // 0.5 s
            // Sprite names are not blended; the new one takes over at its key.
            Assert.Equal((1f, "flash_b"), (sprite.Alpha, sprite.SpriteName));

            host.Frame(); // 0.75 s: out-quad from 1 to 0 at its middle, and the child switched off
            // The ease belongs to the key that starts the stretch. Halfway, out-quad has covered
            // 0.75 of the way, so alpha is 1 - 0.75 = 0.25.
            Assert.Equal(0.25f, sprite.Alpha, 4);
            Assert.Equal(45f, fx.Transform.LocalEulerAngles.Z, 3);
            Assert.False(sprite.GameObject.ActiveSelf);

            host.Frame(); // 1 s: the end; a once clip stops and keeps its end values
            Assert.False(anim.IsPlaying);
            // The child has been off since 0.75 s, yet its tracks are still sampled, so it ends at
            // 0 and not at 0.25.
            Assert.Equal(0f, sprite.Alpha);
            Assert.Equal(new Vector3(3, 2, 1), fx.Transform.LocalScale);
            // The template gives this clip no length, so it is that of the last key.
            Assert.Equal(1f, anim["FX_Flash"]!.Length);
        }
    }

    /// <summary>
    /// Bob runs at double speed: 0.25 s is 0.5 clip seconds, and 8 × 0.5 / 2 = 2. Swing lasts 1 s
    /// each way, so 0.5 s and 1.5 s both give 5, and 2 s is back at 0.
    /// </summary>
    [Theory]
    [InlineData("Bob", 0.25, 2f, true)] // speed 2 over a 2 s loop
    [InlineData("Bob", 1.25, 2f, true)] // wrapped: 2.5 clip seconds is 0.5
    [InlineData("Swing", 0.5, 5f, true)]
    [InlineData("Swing", 1.5, 5f, true)] // on the way back
    [InlineData("Swing", 2.0, 0f, true)]
    public void Looping_clips_wrap_and_keep_playing(string clip, double seconds, float expected, bool playing)
    {
        var (host, assets, fx, _, anim) = Make();
        using (assets)
        using (host)
        {
            fx.SetActive(true);
            // Replaces the flash that switching the object on has just started.
            Assert.True(anim.Play(clip));
            host.Seconds(seconds);
            Vector3 p = fx.Transform.LocalPosition;
            Assert.Equal(expected, clip == "Bob" ? p.Y : p.X, 3);
            Assert.Equal(playing, anim.IsPlaying);
            if (clip == "Bob")
            {
                Assert.Equal(5f, p.Z); // two numbers keep z
            }
        }
    }

    [Fact]
    public void Playing_an_unknown_clip_fails_without_stopping_the_current_one()
    {
        var (host, assets, fx, _, anim) = Make();
        using (assets)
        using (host)
        {
            fx.SetActive(true);
            Assert.False(anim.Play("Nope"));
            Assert.True(anim.IsPlayingClip("FX_Flash"));
            Assert.Contains(host.Runtime.Logger.Tail, l => l.Message.Contains("no clip 'Nope'"));
        }
    }

    [Fact]
    public void Speed_real_time_and_sampling_by_hand()
    {
        var (host, assets, fx, sprite, anim) = Make();
        using (assets)
        using (host)
        {
            fx.SetActive(true);
            host.Runtime.Time.TimeScale = 0f;
            host.Frame(2);
            Assert.Equal(0f, sprite.Alpha); // scaled time stands still

            // The way a paused screen drives a clip: set the position by hand and sample.
            AnimationState state = anim["FX_Flash"]!;
            // A quarter of a 1 s clip is 0.25 s. Setting the position changes nothing on the
            // sprite until Sample writes it.
            state.NormalizedTime = 0.25f;
            anim.Sample();
            Assert.Equal(0.5f, sprite.Alpha, 4);

            // Play starts again from 0 and, in real time, ignores the zero time scale. At speed 2
            // a frame covers 0.5 s, so the first reaches the peak and the second the end.
            anim.Play("FX_Flash", realTime: true);
            anim["FX_Flash"]!.Speed = 2f;
            host.Frame();
            Assert.Equal(1f, sprite.Alpha, 4);
            host.Frame();
            Assert.False(anim.IsPlaying);
        }
    }

    [Fact]
    public void A_clip_stands_still_while_its_object_is_off_and_restarts_when_switched_on_again()
    {
        var (host, assets, fx, sprite, anim) = Make();
        using (assets)
        using (host)
        {
            fx.SetActive(true);
            host.Frame();
            fx.SetActive(false);
            // Eight frames are 2 s, twice the clip's length, so a clip that ran on while switched
            // off would have ended.
            host.Frame(8);
            Assert.Equal(0.5f, sprite.Alpha, 4);
            Assert.Equal(0.25f, anim["FX_Flash"]!.Time);
            fx.SetActive(true);
            // Switching on again starts from 0 and samples at once, instead of going on from 0.25
            // s.
            Assert.Equal(0f, sprite.Alpha);
            host.Frame(4);
            Assert.False(anim.IsPlaying);
        }
    }
}

public class AnimationClipCheckTests
{
    [Fact]
    public void Authoring_faults_are_reported_with_the_file_and_object()
    {
        // Holds six faults: a target that takes no alpha, a missing object, a scale key with one
        // number, a key earlier than the one before it, a repeated clip name and an empty one. The
        // last track of the first clip is correct and must not be reported.
        const string template = """
        { "object": { "name": "Panel", "components": [ { "type": "Animation", "fields": { "Clips": [
            { "Name": "Fade", "Tracks": [
              { "Path": "Label", "Property": "Alpha", "Keys": [ { "Time": 0, "Value": [1] } ] },
              { "Path": "Missing", "Property": "Position", "Keys": [ { "Time": 0, "Value": [1, 2] } ] },
              { "Path": "", "Property": "Scale", "Keys": [ { "Time": 0.5, "Value": [1] }, { "Time": 0.2, "Value": [1, 1] } ] },
              { "Path": "Sprite", "Property": "Alpha", "Keys": [ { "Time": 0, "Value": [1] } ] } ] },
            { "Name": "Fade", "Tracks": [] },
            { "Name": "", "Tracks": [] } ] } } ],
          "children": [ { "name": "Label" }, { "name": "Sprite", "components": [ { "type": "FakeSprite" } ] } ] } }
        """;
        using var assets = new TempAssets().With("templates/Panel.json", template);
        using HeadlessHost host = assets.Host();
        // The clip check is not part of this host's scene checks until it is added here.
        host.Runtime.Scenes.AddCheck(new AnimationClipCheck());
        IReadOnlyList<SceneProblem> problems = host.Runtime.Scenes.Check("templates/Panel.json");

        Assert.All(problems, p => Assert.Equal(("templates/Panel.json", "Panel"), (p.File, p.ObjectPath)));
        string[] texts = problems.Select(p => p.Problem).ToArray();
        // The exact count shows that the correct Sprite track brings no seventh line.
        Assert.Equal(6, texts.Length);
        Assert.Contains("clip 'Fade', Alpha of 'Label': the object has nothing that takes it", texts);
        Assert.Contains("clip 'Fade', Position of 'Missing': no such object", texts);
        Assert.Contains(texts, t => t.Contains("key 0 has 1 numbers (wants 2 to 3)"));
        Assert.Contains(texts, t => t.Contains("key 1 at 0.2 s comes before"));
        Assert.Contains("two clips named 'Fade'", texts);
        Assert.Contains("a clip without a name", texts);
    }

    [Fact]
    public void Keys_out_of_order_are_played_in_time_order()
    {
        using var host = new HeadlessHost(new RuntimeOptions { LogToConsole = false }, 0.25f);
        var obj = new GameObject("O");
        var anim = obj.AddComponent<Animation>();
        // The key at 1 s is listed before the key at 0 s. Played in time order the turn goes from
        // 0 to 100 degrees, so one frame of 0.25 s gives 25.
        anim.Clips.Add(new AnimationClip
        {
            Name = "Turn",
            Tracks = { new ClipTrack { Property = ClipProperty.Rotation, Keys = { new ClipKey { Time = 1, Value = [100] }, new ClipKey { Time = 0, Value = [0] } } } },
        });
        anim.Play("Turn");
        host.Frame();
        Assert.Equal(25f, obj.Transform.LocalEulerAngles.Z, 3);
        // The clip still plays, but the wrong order is put in the log for its author.
        Assert.Contains(host.Runtime.Logger.Tail, l => l.Message.Contains("out of time order"));
    }
}
