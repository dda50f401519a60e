/*
 * Assembles the whole Crowd Run scene in code. Assemble builds the shared frame first, then the
 * track, leader and reserve, and hands those to the helpers that wire gates, barrier, finish,
 * cameras and feedback to them. After that the run is driven by events: triggers filtered on the
 * "Player" tag call obstacles, coins, prizes and the finish, while gates report passes to their
 * offers. Falling into the kill zone sets the Fail state and the end of the podium glide sets Win,
 * and state triggers on the leader respond to both. Coins are counted here in a shared variable;
 * CrowdCounter writes the crowd's size to the other.
 */
using Tarsel.Content.Assets;
using Tarsel.Content.Audio;
using Tarsel.Content.Clips;
using Tarsel.Content.Kit;
using Tarsel.Content.Rigs;
using Tarsel.Content.Templates;
using Tarsel.Engine.Navigation;
using Tarsel.Engine.Physics;
using Tarsel.Engine.Rendering;

namespace Tarsel.Content.Levels.CrowdRun;

/// <summary>
/// Level 5, the crowd run: a long raised track with people waiting in groups, obstacle towers (more of them the
/// further the player has got), pairs of multiplier gates with their numbers, coins, balls to shove off the edge
/// (they come back), a barrier locking one gate until its switch is run over, and the finish. Swipe to steer the
/// leader; people it touches run with it, each tower piece it hits costs the newest member, and the gates add,
/// multiply or take away. Crossing the finish line sends the leader gliding onto the podium, and the landing wins; a tower hit with nobody
/// left, or a fall off the edge, fails.
/// </summary>
public sealed class CrowdRunLevel : SceneDefinition
{
    /// <summary>
    /// CrowdRunAutoplay hands this same name to its base class to say which level it plays.
    /// </summary>
    public const string SceneName = "Crowd Run";
    public const int Index = 5;

    /// <summary>
    /// Half of the 10 m width, measured from x = 0. The bot also uses it, keeping its lane within
    /// 0.8 m of each edge, from -4.2 to 4.2, so narrowing the track moves its limits too.
    /// </summary>
    public const float TrackHalfWidth = 5f;
    /// <summary>
    /// Counted from 10 m behind the start, so the track ends at z = 190, not 200. The podium at
    /// FinishZ + 9 = 185 has to fit before that end.
    /// </summary>
    public const float TrackLength = 200f;

    /// <summary>Where the finish line crosses the track.</summary>
    public const float FinishZ = 176f;

    /// <summary>
    /// People's agents are given 1.3 times this, 8.45, so raising it speeds up the followers as
    /// well.
    /// </summary>
    public const float LeaderSpeed = 6.5f;

    /// <summary>People the gates can call up: the crowd never grows past the people on the track and these.</summary>
    public const int ReserveSize = 100;

    /// <summary>
    /// The track carries this layer and the navigation surface is limited to it, so both uses must
    /// keep the same name.
    /// </summary>
    public const string GroundLayer = "Ground";
    public const string GateLayer = "Gates";
    public const string TowerLayer = "Towers";

    /// <summary>Groups of people waiting on the track: where the group stands and how many.</summary>
    public static readonly (Vector3 At, int Count)[] Groups =
    {
        (new Vector3(-2.5f, 0f, 9f), 3),
        (new Vector3(-3f, 0f, 20f), 4),
        (new Vector3(3f, 0f, 30f), 4),
        (new Vector3(-2.5f, 0f, 62f), 5),
        (new Vector3(2.5f, 0f, 100f), 5),
        (new Vector3(0f, 0f, 145f), 6),
    };

    /// <summary>How far from the middle of the track the gates of a pair stand, one on each side.</summary>
    public const float GateSide = 2.5f;

    /// <summary>The gate pairs: where along the track, and the left and right gates' offers.</summary>
    public static readonly (float Z, (GateOperation Op, int Amount) Left, (GateOperation Op, int Amount) Right)[] GatePairs =
    {
        (44f, (GateOperation.Add, 5), (GateOperation.Multiply, 2)),
        (82f, (GateOperation.Multiply, 3), (GateOperation.Subtract, 5)),
        (122f, (GateOperation.Add, 10), (GateOperation.Multiply, 2)),
        (158f, (GateOperation.Subtract, 10), (GateOperation.Add, 15)),
    };

    /// <summary>The first tower, always standing, straight ahead of the start: a run with nobody gathered ends there.</summary>
    public static readonly (float X, float Z, int Height) FirstTower = (0f, 36f, 2);

    /// <summary>Tower places further on (x across the track, z along it, pieces high); the scaler shows a share of them.</summary>
    public static readonly (float X, float Z, int Height)[] Towers =
    {
        (3f, 54f, 3), (-3f, 54f, 2), (0f, 70f, 3), (-3f, 92f, 3),
        (3f, 110f, 2), (0f, 132f, 3), (-3f, 140f, 2), (3f, 150f, 3), (0f, 168f, 2),
    };

    /// <summary>
    /// The number of shirts sets the number of person templates, and MakePerson wraps its look
    /// number by this length.
    /// </summary>
    private static readonly Color[] Shirts = { Palette.Pink, Palette.Teal, Palette.Orange, Palette.Purple, Palette.Green, Palette.Yellow };

    /// <summary>
    /// Built on first use and then shared by every person made, including in later assemblies.
    /// Variants start at 1 because the leader takes variant 0.
    /// </summary>
    private static readonly Lazy<Template[]> personTemplates = new(() =>
        Shirts.Select((shirt, i) => HumanoidRig.CreateTemplate($"Person {i + 1}", HumanoidLook.Variant(i + 1, shirt), CharacterControllers.Brawl)).ToArray());

    private static readonly Lazy<Template> leaderTemplate = new(() =>
        HumanoidRig.CreateTemplate("Leader Figure", HumanoidLook.Variant(0, Color.FromHex("#3D7BE0")), CharacterControllers.Brawl));

    public override string Name => SceneName;

    public override int BuildIndex => Index;

    /// <summary>
    /// The order matters: gates need the crowd and the reserve, the barrier needs the track's
    /// surface, and cameras need the podium, so each is built before the step that takes it.
    /// </summary>
    public override void Assemble(Scene scene)
    {
        CrowdRunAssets run = CrowdRunAssets.Of(scene.Application);
        // The top bar is filled by a callback during this call, which is why the run's shared
        // values are fetched before it.
        LevelFrame frame = LevelFrame.Build(scene, SceneName, "Swipe left and right to steer: gather people, pick the bigger gate!",
            (f, hud) => CrowdRunHud.TopBar(hud, run), failHeading: "CROWD LOST!", mood: LevelMood.Lively);
        SharedAssets assets = frame.Assets;
        frame.Game.AddComponent(new Level { fogColour = new Color(0.78f, 0.88f, 1f) });
        // These values belong to the application's asset store and not to the scene, so they are
        // zeroed for each run. CrowdCounter writes the real crowd size when it starts.
        run.CrowdSize.Value = 0f;
        run.Coins.Value = 0f;

        NavMeshSurface track = Track(scene);
        KillZone(scene);
        CrowdController crowd = Leader(scene, assets, run);
        PeopleReserve reserve = Reserve(scene);
        for (int g = 0; g < Groups.Length; g++)
            Group(scene, g);
        TowerRows(scene);
        for (int i = 0; i < GatePairs.Length; i++)
            GatePair(scene, i, crowd, reserve);
        BarrierGate.Build(scene, frame, track);
        BallReturn.Build(scene, frame.Sounds);
        Coins(scene, run, frame.Sounds);
        Prizes(scene, run, frame.Sounds);
        // Must follow Leader, because it adds the glide to the leader's entity and looks up the
        // steering and body there.
        Transform podium = Finish(scene, crowd);
        CrowdRunCameras.Build(scene, frame, crowd.Transform, podium);
        CrowdRunFeedback.Build(scene, frame, crowd);
        CrowdRunHud.CountOverLeader(scene, crowd.Transform, run, assets.Initial);
    }

    private static NavMeshSurface Track(Scene scene)
    {
        Entity track = scene.CreateEntity("Track");
        track.Layer = Layers.Define(GroundLayer);
        track.Tag = "Ground";
        var size = new Vector3(TrackHalfWidth * 2f, 1f, TrackLength);
        // The box is 1 m thick, so a centre at y = -0.5 puts the walking surface at y = 0, the
        // height every other placement assumes. Along z the centre is 200 × 0.5 - 10 = 90, giving
        // a track from -10 to 190.
        track.Transform.Position = new Vector3(0f, -0.5f, TrackLength * 0.5f - 10f);
        track.AddComponent(new BoxCollider { Size = size });
        track.AddComponent(new MeshFilter { Mesh = Primitives.Box(size) });
        track.AddComponent(new MeshRenderer { SharedMaterial = new Material("Track", Color.FromHex("#F4E7C8")) });
        // The mask limits the surface to the Ground layer, set on the track above, so towers and
        // gates on their own layers stay out of it. The surface is returned because the barrier
        // needs it.
        var surface = track.AddComponent(new NavMeshSurface { Layers = LayerMask.GetMask(GroundLayer), AgentRadius = 0.25f, AgentHeight = 1.8f, CellSize = 0.5f });

        // Painted stripes along the edges and across, so speed and the way ahead read at a glance.
        var edge = new Material("Track Edge", Color.FromHex("#FF8A3D"));
        // Each stripe is 0.4 wide and centred 0.2 in from the edge, so it covers 4.6 to 5 and ends
        // flush with the track.
        foreach (float x in new[] { -TrackHalfWidth + 0.2f, TrackHalfWidth - 0.2f })
            Paint(scene, "Edge Stripe", new Vector3(x, 0.01f, track.Transform.Position.Z), new Vector3(0.4f, 0.02f, TrackLength), edge);
        var band = new Material("Track Band", Color.FromHex("#EBD9B0"));
        // Bands run every 8 m from z = 4 to 172, the last step short of the line at 176. They are
        // 9 m wide, reaching 4.5 on each side, which stops them just short of the edge stripes.
        for (float z = 4f; z < FinishZ; z += 8f)
            Paint(scene, "Band", new Vector3(0f, 0.008f, z), new Vector3(TrackHalfWidth * 2f - 1f, 0.02f, 1.2f), band);

        // The meadow far below: the edge of the track is a drop.
        Entity meadow = scene.CreateEntity("Meadow");
        // Its top lies at y = -13.5, well under the kill zone, so something falling from the track
        // meets the zone first.
        meadow.Transform.Position = new Vector3(0f, -14f, 80f);
        meadow.AddComponent(new MeshFilter { Mesh = Primitives.Box(new Vector3(260f, 1f, 420f)) });
        meadow.AddComponent(new MeshRenderer { SharedMaterial = new Material("Meadow", Color.FromHex("#9ED98B")) });
        return surface;
    }

    /// <summary>
    /// Paint has no collider, so it cannot trip the leader or add to the navigation surface.
    /// Callers pass slightly different heights so that overlapping paint does not share one plane
    /// and flicker.
    /// </summary>
    private static void Paint(Scene scene, string name, Vector3 at, Vector3 size, Material material)
    {
        Entity stripe = scene.CreateEntity(name);
        stripe.Transform.Position = at;
        stripe.AddComponent(new MeshFilter { Mesh = Primitives.Box(size) });
        stripe.AddComponent(new MeshRenderer { SharedMaterial = material, CastShadows = false });
    }

    /// <summary>Below the track: whatever falls off is removed, and the leader falling off fails the run.</summary>
    private static void KillZone(Scene scene)
    {
        Entity zone = scene.CreateEntity("Kill Zone");
        // The zone fills y from -7 to -5 and z from -120 to 280, reaching far past the track on
        // all sides so that a sideways drift while falling still ends inside it.
        zone.Transform.Position = new Vector3(0f, -6f, 80f);
        zone.AddComponent(new BoxCollider { Size = new Vector3(200f, 2f, 400f), IsTrigger = true });
        // The tag filter keeps a falling ball or crowd member from failing the run; those concern
        // the KillZone component added below.
        var fall = zone.AddComponent(new EventTrigger { tags = { "Player" } });
        fall.onTriggerEnter.AddListener(() => StateManager.SetState(StateManager.States.Fail), fall);
        zone.AddComponent<KillZone>();
    }

    /// <summary>
    /// Builds the player's entity and everything that must sit on it. Other steps find these parts
    /// through the returned crowd, so steering, body and crowd have to share one entity.
    /// </summary>
    private static CrowdController Leader(Scene scene, SharedAssets assets, CrowdRunAssets run)
    {
        Entity leader = scene.CreateEntity("Leader");
        leader.Tag = "Player";
        leader.Transform.Position = new Vector3(0f, 0.02f, 0f);
        // Freezing rotation stops collisions from tipping the capsule over.
        var body = leader.AddComponent(new RigidBody { Mass = 70f, Constraints = RigidBodyConstraints.FreezeRotation });
        // A centre at half the height puts the capsule's bottom at the entity's origin, so the
        // origin marks the feet.
        leader.AddComponent(new CapsuleCollider { Radius = 0.4f, Height = 1.8f, Center = new Vector3(0f, 0.9f, 0f) });
        // The reach: people and tower pieces within it are touched, a little wider than the body.
        Entity reach = scene.CreateEntity("Reach", leader.Transform);
        // The child needs the tag as well, because the event triggers on coins, towers and the
        // finish filter by "Player" and this collider sits on a different entity from the body.
        reach.Tag = "Player";
        reach.AddComponent(new SphereCollider { Radius = 0.85f, Center = new Vector3(0f, 0.9f, 0f), IsTrigger = true });

        Entity figure = leaderTemplate.Value.Instantiate(leader.Transform);
        // Only the figure is enlarged. The body and reach colliders hang on other entities and
        // keep their sizes.
        figure.Transform.LocalScale = new Vector3(1.1f, 1.1f, 1.1f);
        var stride = leader.AddComponent(new LeaderStride { animator = figure.GetComponent<Engine.Animation.Animator>(), body = body });
        PlayerRing.Under(leader.Transform, Palette.Yellow);

        // CrowdRunAutoplay reads the sensitivity to work out how far to slide the touch for a
        // wanted turn, so tuning it here carries over to the bot.
        var steering = leader.AddComponent(new TurnStyleController
        {
            PlayState = assets.Play, speed = LeaderSpeed, returnSpeed = 2.5f, sensitivity = 22f,
        });
        var crowd = leader.AddComponent(new CrowdController { PlayState = assets.Play });
        leader.AddComponent(new CrowdFormation { crowd = crowd, spacing = 0.42f });
        // CrowdCounter throws at start if its crowd is missing, so it must be set here. The
        // reference wraps the variable shown in the top bar and the bubble.
        leader.AddComponent(new CrowdCounter { crowd = crowd, size = new FloatReference(run.CrowdSize) });

        var play = leader.AddComponent(new StateTrigger { state = assets.Play });
        play.onEnter.AddListener(() => steering.SetActive(0.3f), steering);
        // One trigger is added per end state, both with the same stop. On a win the steering was
        // already switched off at the finish line, so there this repeats it.
        foreach (State end in new[] { assets.Win, assets.Fail })
        {
            var stop = leader.AddComponent(new StateTrigger { state = end });
            stop.onEnter.AddListener(() =>
            {
                // Forward and sideways motion stop but the vertical part is kept, so a leader who
                // fails by falling goes on falling: (2, -5, 6) becomes (0, -5, 0). The body is
                // checked first because it may have been removed by then.
                steering.SetInactive();
                if (body.Alive())
                    body.Velocity = new Vector3(0f, body.Velocity.Y, 0f);
            }, steering);
        }
        var cheer = leader.AddComponent(new StateTrigger { state = assets.Win });
        cheer.onEnter.AddListener(stride.Cheer, stride);
        return crowd;
    }

    /// <summary>A person: the chunky figure, a navigation agent quicker than the leader so the crowd keeps up, and a touch trigger.</summary>
    private static Person MakePerson(Scene scene, string name, int look, Vector3 at, Transform parent)
    {
        // The look number wraps around the six shirts, so look 7 uses the second template. People
        // face back down the track, toward the approaching leader.
        Entity person = personTemplates.Value[look % Shirts.Length].Instantiate(at, Rotations.LookRotation(-Vector3.UnitZ), parent);
        person.Name = name;
        person.Tag = "Person";
        person.Transform.LocalScale = new Vector3(0.85f, 0.85f, 0.85f);
        // The speed comes to 8.45 against the leader's 6.5; without that margin someone who falls
        // behind could not catch up.
        person.AddComponent(new NavigationAgent
        {
            Speed = LeaderSpeed * 1.3f, Acceleration = 30f, AngularSpeed = 720f, Radius = 0.22f, Height = 1.6f, StoppingDistance = 0.05f,
        });
        person.AddComponent(new SphereCollider { Radius = 0.45f, Center = new Vector3(0f, 0.9f, 0f), IsTrigger = true });
        return person.AddComponent(new Person());
    }

    /// <summary>
    /// Spreads the group in a spiral around its place, so any count gives a compact cluster without
    /// a table of positions.
    /// </summary>
    private static void Group(Scene scene, int index)
    {
        (Vector3 at, int count) = Groups[index];
        Entity group = scene.CreateEntity($"Group {index + 1}");
        group.Transform.Position = at;
        for (int i = 0; i < count; i++)
        {
            // Each person is turned about 137.5° from the last, the golden angle, which keeps
            // successive people from lining up in spokes.
            float angle = i * 2.39996f;
            // The square root keeps the density even as the spiral grows: the first person stands
            // 0.32 m out and the sixth 1.06 m. The added half keeps the first off the exact
            // centre.
            float r = 0.45f * MathF.Sqrt(i + 0.5f);
            // Adding the group's index shifts the shirt sequence, so neighbouring groups begin
            // with different colours.
            MakePerson(scene, $"Person {i + 1}", index + i, at + new Vector3(MathF.Cos(angle) * r, 0f, MathF.Sin(angle) * r), group.Transform);
        }
    }

    private static PeopleReserve Reserve(Scene scene)
    {
        Entity reserve = scene.CreateEntity("Reserve");
        reserve.Transform.Position = new Vector3(0f, 0f, -6f);
        // Recruits are created up front and left inactive on one spot, so gates draw on existing
        // people. Being inactive also keeps them out of the bot's list of people to collect.
        for (int i = 0; i < ReserveSize; i++)
            MakePerson(scene, $"Recruit {i + 1}", i, reserve.Transform.Position, reserve.Transform).Entity.SetActive(false);
        return reserve.AddComponent(new PeopleReserve());
    }

    /// <summary>The first tower on its own, then every later one under a scaler: a player further through the game meets more of them.</summary>
    private static void TowerRows(Scene scene)
    {
        var materials = (new Material("Tower", Color.FromHex("#E0533D")), new Material("Tower Top", Color.FromHex("#FFB23F")));
        // With no parent it stays outside the scaler, which is what keeps it standing whatever the
        // player's progress.
        Tower(scene, "First Tower", FirstTower, null, materials);
        Entity towers = scene.CreateEntity("Towers");
        for (int t = 0; t < Towers.Length; t++)
            Tower(scene, $"Tower {t + 1}", Towers[t], towers.Transform, materials);
        // Added once all the later towers are children of this entity.
        towers.AddComponent<ObstacleScaler>();
    }

    /// <summary>A tower of pieces, each an obstacle trigger that the leader's touch breaks (and that costs the crowd its newest member).</summary>
    private static void Tower(Scene scene, string name, (float X, float Z, int Height) place, Transform? parent, (Material Body, Material Top) materials)
    {
        Entity tower = scene.CreateEntity(name, parent);
        tower.Tag = "Obstacle";
        tower.Transform.Position = new Vector3(place.X, 0f, place.Z);
        int layer = Layers.Define(TowerLayer);
        var size = new Vector3(1.6f, 1.05f, 1.6f);
        for (int p = 0; p < place.Height; p++)
        {
            Entity piece = scene.CreateEntity($"Piece {p + 1}", tower.Transform);
            piece.Tag = "Obstacle";
            piece.Layer = layer;
            // Pieces are 1.05 high and spaced 1.1 apart, leaving a thin gap: the first spans 0.025
            // to 1.075 and the second 1.125 to 2.175. The leader's reach tops out near 1.75, so on
            // the track it meets the lower two but passes under a third, which starts at 2.225.
            piece.Transform.LocalPosition = new Vector3(0f, 0.55f + p * 1.1f, 0f);
            piece.AddComponent(new MeshFilter { Mesh = Primitives.Box(size) });
            // The highest piece takes the top colour: in a tower of two, piece 0 is plain and
            // piece 1 is the top.
            piece.AddComponent(new MeshRenderer { SharedMaterial = p == place.Height - 1 ? materials.Top : materials.Body });
            piece.AddComponent(new BoxCollider { Size = size, IsTrigger = true });
            var crash = Bursts.Sparks(scene, "Crash", Palette.Orange, piece.Transform.Position, speed: 5f, size: 0.25f);
            var obstacle = piece.AddComponent(new Obstacle { collectParticles = crash, value = 0 });
            // Only the player's colliders break a piece; crowd members carry the "Person" tag and
            // run through it.
            var hit = piece.AddComponent(new EventTrigger { tags = { "Player" } });
            hit.onTriggerEnter.AddListener(obstacle.OnHit, obstacle);
        }
    }

    private static void GatePair(Scene scene, int index, CrowdController crowd, PeopleReserve reserve)
    {
        (float z, var left, var right) = GatePairs[index];
        int layer = Layers.Define(GateLayer);
        // Both gates go through the same body, told apart by the sign of x. Panels are 4.6 wide
        // around ±2.5, leaving a 0.4 m gap in the middle, narrower than the leader's reach, so
        // nobody steers between them untouched.
        foreach ((float x, (GateOperation op, int amount)) in new[] { (-GateSide, left), (GateSide, right) })
        {
            // Adding and multiplying count as good whatever the amount; only subtraction gets the
            // red colour.
            bool good = op != GateOperation.Subtract;
            Color colour = good ? Palette.Sky : Palette.Red;
            Entity gate = scene.CreateEntity($"Gate {index + 1} {(x < 0 ? "Left" : "Right")}");
            gate.Layer = layer;
            gate.Transform.Position = new Vector3(x, 1.5f, z);
            var size = new Vector3(4.6f, 3f, 0.3f);
            gate.AddComponent(new MeshFilter { Mesh = Primitives.Box(size) });
            gate.AddComponent(new MeshRenderer { SharedMaterial = new Material($"Gate {index + 1}", new Color(1f, 1f, 1f, 0.55f), RenderMode.Transparent), CastShadows = false });
            Collider trigger = gate.AddComponent(new BoxCollider { Size = size, IsTrigger = true });
            // This component reports the pass and the offer changes the crowd, joined by onPassed
            // below. The bot treats a gate whose collider here is disabled as no longer on offer.
            var multiplier = gate.AddComponent(new MultiplierGate { collider = trigger, colour = colour });
            var offer = gate.AddComponent(new GateOffer { operation = op, amount = amount, crowd = crowd, reserve = reserve });
            multiplier.onPassed.AddListener(offer.Apply, offer);
            foreach (float side in new[] { -2.4f, 2.4f })
            {
                // Posts are shapes without colliders, so clipping one does not stop the leader.
                Entity post = scene.CreateEntity("Post", gate.Transform);
                post.Transform.LocalPosition = new Vector3(side, 0f, 0f);
                post.AddComponent(new MeshFilter { Mesh = Primitives.Box(new Vector3(0.25f, 3.2f, 0.35f)) });
                post.AddComponent(new MeshRenderer { SharedMaterial = new Material("Gate Post", Color.Lerp(colour, Palette.Ink, 0.2f)) });
            }
            // Called after the offer has its operation and amount, since the label is read here
            // once and stays fixed.
            CrowdRunHud.GateSign(scene, gate.Transform, trigger, offer.Label, colour);
        }
    }

    private static void Coins(Scene scene, CrowdRunAssets run, SoundBoard sounds)
    {
        Entity coins = scene.CreateEntity("Coins");
        var material = new Material("Coin", Color.FromHex("#FFD23F"));
        var mesh = Primitives.Cylinder(0.35f, 0.08f, 24);
        int n = 0;
        // Rows start at z = 12 and step by 13 up to 168, giving 13 rows of three, 39 coins in all.
        for (float z = 12f; z < FinishZ - 4f; z += 13f)
        {
            for (int i = 0; i < 3; i++)
            {
                // Uses the row's z rather than the coin's, so the three coins stand in a straight
                // line while the rows weave between -3 and 3. The first row, at z = 12, lands at
                // about x = 1.75.
                float x = MathF.Sin(z * 0.21f) * 3f;
                Entity coin = scene.CreateEntity($"Coin {++n}", coins.Transform);
                // The cylinder's axis points up by default; a quarter turn about z lays it level,
                // so the coin stands on its rim.
                coin.Transform.SetPositionAndRotation(new Vector3(x, 0.9f, z + i * 1.4f), Rotations.Euler(0f, 0f, 90f));
                coin.AddComponent(new MeshFilter { Mesh = mesh });
                coin.AddComponent(new MeshRenderer { SharedMaterial = material });
                coin.AddComponent(new SphereCollider { Radius = 0.5f, IsTrigger = true });
                coin.AddComponent(new RotateTransform { rotation = new Vector3(0f, 180f, 0f) });
                var popper = coin.AddComponent(new Coin { Particles = Bursts.Sparks(scene, "Coin Sparkle", Palette.Yellow, coin.Transform.Position, speed: 3f, size: 0.14f) });
                var touch = coin.AddComponent(new EventTrigger { tags = { "Player" } });
                touch.onTriggerEnter.AddListener(popper.Collect, popper);
                touch.onTriggerEnter.AddListener(() =>
                {
                    run.Coins.Value += 1f;
                    sounds.Play(GameSounds.Grab);
                }, popper);
            }
        }
    }

    /// <summary>Prizes worth five coins each, floating over the track, each in its own shape.</summary>
    public static readonly (Vector3 At, Shape Shape)[] PrizePlaces =
    {
        (new Vector3(-3f, 1.1f, 76f), Shape.Tetrahedron),
        (new Vector3(3f, 1.1f, 116f), Shape.HexagonalPrism),
        (new Vector3(-2f, 1.1f, 152f), Shape.Sphere),
    };

    public const int PrizeValue = 5;

    /// <summary>
    /// Indexed by the numeric value of Shape, so the order here must follow that enum; moving an
    /// entry gives prizes the wrong mesh.
    /// </summary>
    private static readonly Lazy<Mesh?[]> prizeMeshes = new(() => new Mesh?[]
    {
        Primitives.Sphere(0.45f, 20, 12),
        Primitives.Tetrahedron(0.9f),
        Primitives.Box(new Vector3(0.7f, 0.7f, 0.7f)),
        Primitives.Prism(5, 0.45f, 0.6f),
        Primitives.Prism(6, 0.45f, 0.6f),
    });

    private static void Prizes(Scene scene, CrowdRunAssets run, SoundBoard sounds)
    {
        var material = new Material("Prize", Palette.Pink);
        for (int i = 0; i < PrizePlaces.Length; i++)
        {
            (Vector3 at, Shape shape) = PrizePlaces[i];
            Entity prize = scene.CreateEntity($"Prize {i + 1}");
            prize.Transform.Position = at;
            // Every prize starts with the cube mesh; the changer below receives this same filter
            // together with the shape listed for the prize.
            MeshFilter filter = prize.AddComponent(new MeshFilter { Mesh = prizeMeshes.Value[(int)Shape.Cube] });
            prize.AddComponent(new MeshRenderer { SharedMaterial = material });
            prize.AddComponent(new SphereCollider { Radius = 0.6f, IsTrigger = true });
            prize.AddComponent(new RotateTransform { rotation = new Vector3(0f, 120f, 0f) });
            var changer = prize.AddComponent(new ShapeChanger
            {
                shapeMeshes = prizeMeshes.Value, currentShape = shape, mesh = filter,
                Particles = Bursts.Sparks(scene, "Prize Burst", Palette.Pink, at, speed: 4f, size: 0.2f),
            });
            var touch = prize.AddComponent(new EventTrigger { tags = { "Player" } });
            touch.onTriggerEnter.AddListener(changer.Pop, changer);
            touch.onTriggerEnter.AddListener(() =>
            {
                run.Coins.Value += PrizeValue;
                sounds.Play(GameSounds.Deliver);
            }, changer);
        }
    }

    /// <summary>The finish line and the podium beyond it: crossing the line wins, and the leader glides onto the podium.</summary>
    private static Transform Finish(Scene scene, CrowdController crowd)
    {
        Entity line = scene.CreateEntity("Finish Line");
        line.Transform.Position = new Vector3(0f, 0f, FinishZ);
        // The trigger spans the full track width and stands 3 m high, so a leader on the track
        // cannot get past without touching it.
        line.AddComponent(new BoxCollider { Size = new Vector3(TrackHalfWidth * 2f, 3f, 1f), Center = new Vector3(0f, 1.5f, 0f), IsTrigger = true });
        var cross = line.AddComponent(new EventTrigger { tags = { "Player" } });
        // No tower stands in the run-out past the line.
        Entity runOut = scene.CreateEntity("Run Out");
        runOut.Transform.Position = new Vector3(0f, 0f, FinishZ + 6f);
        // Covers z from 177 to 187, from just past the line to beyond the podium's centre at 185.
        runOut.AddComponent(new BoxCollider { Size = new Vector3(TrackHalfWidth * 2f, 6f, 10f), Center = new Vector3(0f, 3f, 0f), IsTrigger = true });
        runOut.AddComponent<Finish>();

        var white = new Material("Finish White", Color.White);
        var black = new Material("Finish Black", Palette.Ink);
        for (int i = 0; i < 10; i++)
        {
            // Adding column and row before testing for even alternates the colours both ways. The
            // squares' tops sit slightly higher than the edge stripes they cross, so the pattern
            // stays visible there.
            for (int row = 0; row < 2; row++)
                Paint(scene, "Check", new Vector3(-TrackHalfWidth + 0.5f + i, 0.012f, FinishZ - 0.25f + row * 0.5f), new Vector3(1f, 0.02f, 0.5f), (i + row) % 2 == 0 ? white : black);
        }
        Entity arch = scene.CreateEntity("Finish Arch");
        arch.Transform.Position = new Vector3(0f, 0f, FinishZ);
        var archMaterial = new Material("Finish Arch", Palette.Purple);
        foreach (float x in new[] { -TrackHalfWidth + 0.3f, TrackHalfWidth - 0.3f })
            Block(scene, arch.Transform, new Vector3(x, 2.2f, 0f), new Vector3(0.5f, 4.4f, 0.5f), archMaterial);
        Block(scene, arch.Transform, new Vector3(0f, 4.6f, 0f), new Vector3(TrackHalfWidth * 2f, 0.6f, 0.5f), archMaterial);

        Entity podium = scene.CreateEntity("Podium");
        podium.Transform.Position = new Vector3(0f, 0f, FinishZ + 9f);
        Entity pillar = scene.CreateEntity("Pillar", podium.Transform);
        pillar.Transform.LocalPosition = new Vector3(0f, 0.4f, 0f);
        pillar.AddComponent(new MeshFilter { Mesh = Primitives.Cylinder(2.2f, 0.8f, 40) });
        pillar.AddComponent(new MeshRenderer { SharedMaterial = new Material("Podium", Palette.Yellow) });
        // A box stands in for the round pillar: its sides lie 1.6 m out, inside the 2.2 m radius,
        // and its corners reach just past the rim.
        pillar.AddComponent(new BoxCollider { Size = new Vector3(3.2f, 0.8f, 3.2f) });
        Entity spot = scene.CreateEntity("Winner Spot", podium.Transform);
        // The pillar's top is at 0.8, so the leader's feet land 2 cm above it. The spot faces back
        // down the track, toward the end camera's starting place.
        spot.Transform.LocalPosition = new Vector3(0f, 0.82f, 0f);
        spot.Transform.Rotation = Rotations.LookRotation(-Vector3.UnitZ);

        // Crossing the line ends the steering; the leader hops onto the podium, and the landing wins the run.
        var glide = crowd.Entity.AddComponent(new WinGetSequence { target = spot.Transform, bounceTime = 0.6f, lerpTime = 1.6f });
        // The lookups are asserted non-null because Leader has already added both components to
        // this entity.
        var steering = crowd.GetComponent<TurnStyleController>()!;
        var body = crowd.Entity.GetComponent<RigidBody>()!;
        // Crossing the line does not set the win. It starts the glide, and the Win state follows
        // when the glide ends, so the cheer and the end camera wait for the landing.
        cross.onTriggerEnter.AddListener(() =>
        {
            // Steering goes off before the velocity is cleared, so it cannot push the leader on
            // while the glide begins.
            steering.SetInactive();
            body.Velocity = Vector3.Zero;
            glide.StartTimer();
        }, glide);
        // From the bounce on, the body is kinematic, so gravity and collisions no longer pull the
        // leader off the path to the podium.
        glide.onBounce.AddListener(() => body.IsKinematic = true, glide);
        glide.onLerped.AddListener(() => StateManager.SetState(StateManager.States.Win), glide);
        return podium.Transform;
    }

    /// <summary>
    /// Draws a box placed relative to its parent, with no collider, so the arch cannot block the
    /// leader.
    /// </summary>
    private static void Block(Scene scene, Transform parent, Vector3 at, Vector3 size, Material material)
    {
        Entity block = scene.CreateEntity("Block", parent);
        block.Transform.LocalPosition = at;
        block.AddComponent(new MeshFilter { Mesh = Primitives.Box(size) });
        block.AddComponent(new MeshRenderer { SharedMaterial = material });
    }
}
