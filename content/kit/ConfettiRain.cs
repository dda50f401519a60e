using Tarsel.Engine.UI;

namespace Tarsel.Content.Kit;

/// <summary>
/// A shower of confetti over the screen each time <see cref="trigger"/> is entered: small coloured pieces fall from
/// above the top edge, swaying and spinning, and rest out of sight once past the bottom. The pieces are made once, as
/// children of the element; it runs in real time, so it falls while the game is paused too.
/// </summary>
internal sealed class ConfettiRain : Behaviour
{
    public State? trigger;

    private static readonly Color[] Colours = { Palette.Yellow, Palette.Pink, Palette.Teal, Palette.Purple, Palette.Orange, Palette.Green };

    public int pieces = 72;

    private readonly List<Piece> shower = new();

    // Its own numbers: a decoration must not draw from the game's seeded stream and so change how a level plays.
    private readonly RandomSource random = new(0xC0FFEEu);
    private RectTransform? area;

    private struct Piece
    {
        public RectTransform Rect;
        public float X, Y, Fall, Sway, Phase, Spin;
        public bool Landed;
    }

    protected override void Awake()
    {
        area = Entity.GetComponent<RectTransform>();
        for (int i = 0; i < pieces; i++)
        {
            RectTransform rect = area!.CreateChild($"Confetti {i + 1}").Place(new Vector2(0.5f, 1f), new Vector2(random.Range(14f, 22f), random.Range(8f, 14f)));
            rect.AddImage(Colours[i % Colours.Length]).RaycastTarget = false;
            rect.Entity.SetActive(false);
            shower.Add(new Piece { Rect = rect });
        }
    }

    protected override void Start() => trigger?.onEnter.AddListener(Begin, this);

    private void Begin()
    {
        float width = area?.Rect.Width ?? 1280f;
        for (int i = 0; i < shower.Count; i++)
        {
            Piece p = shower[i];
            p.X = random.Range(-0.5f, 0.5f) * width;
            p.Y = random.Range(20f, 700f); // above the top edge, staggered so they arrive over a second or two
            p.Fall = random.Range(220f, 420f);
            p.Sway = random.Range(20f, 60f);
            p.Phase = random.Range(0f, MathF.Tau);
            p.Spin = random.Range(-360f, 360f);
            p.Landed = false;
            p.Rect.Entity.SetActive(true);
            shower[i] = p;
        }
    }

    protected override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        float height = area?.Rect.Height ?? 720f;
        for (int i = 0; i < shower.Count; i++)
        {
            Piece p = shower[i];
            if (p.Landed)
                continue;
            p.Y -= p.Fall * dt;
            p.Phase += 3f * dt;
            p.Rect.AnchoredPosition = new Vector2(p.X + (MathF.Sin(p.Phase) * p.Sway), p.Y);
            p.Rect.Rotation += p.Spin * dt;
            // Past the bottom edge a piece just stops, out of sight: switching it off would be a change to the
            // frame's lists at a moment when the end screen is otherwise still.
            p.Landed = p.Y < -height - 40f;
            shower[i] = p;
        }
    }
}
