/*
 * Runs a demo scene from references that may each be null, in which case that part is skipped.
 * Start subscribes to the play button and builds the scroll rows once; Update then moves the
 * progress bar every frame. A click goes through OnPlay, which counts it, sends the
 * "PlayButtonSound" message to its own object and starts the coin's tween.
 */
using System.Numerics;

namespace Deckwalker.Engine;

/// <summary>
/// Drives the "EngineDemo" scene: the button plays its click sound and slides the coin, the
/// progress bar fills and empties, and the scroll area gets its rows.
/// </summary>
public sealed class EngineDemoController : Component
{
    private float progressTime;
    private int moves;
    /// <summary>
    /// Starts at -1, which no percentage equals, so the first Update with a label writes its text.
    /// </summary>
    private int lastPercent = -1;

    public Button? PlayButton { get; set; }

    public GameObject? Coin { get; set; }

    public ProgressBar? Progress { get; set; }

    public Label? ProgressLabel { get; set; }

    public Toggle? SoundToggle { get; set; }

    public GameObject? ScrollContent { get; set; }

    /// <summary>The button's click sound.</summary>
    public AudioSource? ClickSound { get; set; }

    public int RowCount { get; set; } = 50;

    public float RowHeight { get; set; } = 72f;

    public float RowWidth { get; set; } = 600f;

    /// <summary>How many times the button was clicked (tests read it).</summary>
    public int Clicks { get; private set; }

    /// <summary>Plays the click sound unless the sound toggle is off.</summary>
    [Handler("PlayButtonSound")]
    public void PlayButtonSound()
    {
        // A missing toggle counts as on: only a toggle that exists and is off silences the click.
        if (SoundToggle is not { Value: false })
        {
            ClickSound?.Play();
        }
    }

    protected override void Start()
    {
        if (PlayButton != null)
        {
            PlayButton.Clicked += OnPlay;
        }

        BuildRows();
    }

    protected override void Update()
    {
        progressTime += Runtime.Time.DeltaTime;
        if (Progress != null)
        {
            // Maps the sine's -1..1 onto 0..1, so the bar starts half full and one cycle takes 2π
            // / 0.8, about 7.9 seconds.
            float v = (MathF.Sin(progressTime * 0.8f) * 0.5f) + 0.5f;
            Progress.Value = v;
            if (ProgressLabel != null)
            {
                int percent = (int)MathF.Round(v * 100f);
                // The string is built only when the rounded percentage changes, not on each frame.
                if (percent != lastPercent)
                {
                    lastPercent = percent;
                    ProgressLabel.Text = percent + " %";
                }
            }
        }
    }

    private void OnPlay(Button b)
    {
        Clicks++;
        GameObject.SendMessage("PlayButtonSound");
        if (Coin != null)
        {
            // Four stops in turn: X becomes 390, 440, 490, then 340. The target is absolute, so
            // quick clicks cannot add up to a drift.
            moves = (moves + 1) % 4;
            Vector3 p = Coin.Transform.LocalPosition;
            Coin.Transform.KillTweens(complete: true);
            Coin.Transform.MoveTo(p with { X = 340 + (moves * 50) }, 0.35f).SetEase(Ease.OutBack);
        }
    }

    private void BuildRows()
    {
        if (ScrollContent == null)
        {
            return;
        }

        for (int i = 0; i < RowCount; i++)
        {
            var row = new GameObject("Row " + (i + 1));
            row.SetParent(ScrollContent, worldPositionStays: false);
            // Rows are placed by their centre, with Y growing downwards: at a height of 72 they
            // sit at 36, 108, 180. The background is 8 shorter than the row, which leaves the gap.
            row.Transform.LocalPosition = new Vector3(0, (i * RowHeight) + (RowHeight / 2f), 0);
            Sprite bg = row.AddComponent<Sprite>();
            bg.Set("ui", "row");
            bg.Type = SpriteType.Sliced;
            bg.Size = new Vector2(RowWidth, RowHeight - 8);
            var text = new GameObject("Label");
            text.SetParent(row, worldPositionStays: false);
            text.Transform.LocalPosition = new Vector3((-RowWidth / 2f) + 24, 0, 0);
            Label l = text.AddComponent<Label>();
            l.Pivot = new Vector2(0, 0.5f);
            l.Alignment = TextAlignment.Left;
            l.FontSize = 28;
            l.Depth = 1;
            l.Text = "Row " + (i + 1);
            row.AddComponent<Collider>();
        }

        ScrollArea? area = ScrollContent.GetComponentInParent<ScrollArea>();
        if (area != null)
        {
            // The length counts the gaps too: 50 rows of 72 give 3600.
            area.ContentLength = RowCount * RowHeight;
        }
    }
}
