using Tarsel.Engine.Navigation;
using Tarsel.Engine.UI;

namespace Tarsel;

/// <summary>
/// One side's soldiers: a formation of <see cref="Unit"/>s spawned from a template before the first frame (rows
/// of about the square root of the count, at least 4 and at most 100 to a row, <see cref="unitSpacing"/> apart,
/// growing along local +Z), reinforcements scattered around the die with a floating "+{0} Units" label, and
/// promotion, which merges pairs of the lowest-level units into stronger ones. Health sums are kept for the bars.
/// Reinforcements stop at <see cref="unitLimit"/> living units, so a side that keeps throwing cannot grow without bound.
/// Units come from a pool of the template on the army's entity: the fallen and the merged go back to it and return
/// as reinforcements, so a long battle stops building soldiers.
/// </summary>
public sealed class Army : Behaviour
{
    /// <summary>The reinforcement label reads "+{0} Units": this before the number that came, <see cref="LabelSuffix"/> after it.</summary>
    public const string LabelPrefix = "+";

    public const string LabelSuffix = " Units";

    /// <summary>How far from a reinforcement's drawn spot the nearest walkable point may lie.</summary>
    public const float SpawnSnapDistance = 12f;

    /// <summary>The living units, in spawn order.</summary>
    public List<Unit> units = new();

    public Template? unitTemplate;

    /// <summary>Units spawned before the first frame.</summary>
    public int unitCount = 25;

    /// <summary>The most living units the army holds; reinforcements beyond it are not spawned.</summary>
    public int unitLimit = 120;

    /// <summary>A reinforcement would bring no one: the army holds <see cref="unitLimit"/> units.</summary>
    public bool IsFull => units.Count >= unitLimit;

    /// <summary>Idle units built before the first frame besides the formation, so that reinforcements come from stock while the army grows.</summary>
    public int reserveUnits;

    /// <summary>Distance between formation slots; also the scatter radius of reinforcements.</summary>
    public float unitSpacing = 1.5f;

    /// <summary>The army's colour, used for the reinforcement label.</summary>
    public Color colour = Color.White;

    public int formationRowLength = 4;

    public float formationFrontLeft;

    /// <summary>The counter credited when one of this army's units is killed: the other side's coins.</summary>
    public FloatReference CoinsToRewardTo = new();

    /// <summary>Centre of reinforcements; set by the owning general.</summary>
    public Dice? dice;

    /// <summary>Spawned at each reinforcement; a text among its children shows the label.</summary>
    public Template? SpawnPuffTemplate;

    private readonly List<Unit> awaitingOrders = new();

    // Reused by every promotion.
    private readonly List<Unit> promotionGroup = new();

    private EntityPool? pool;

    private EntityPool? puffPool;

    public List<Unit> Units => units;

    /// <summary>Sum of the max health of every unit ever spawned (corrected at promotion); a death does not lower it.</summary>
    public float MaxHealth { get; set; }

    public float Health
    {
        get
        {
            float sum = 0f;
            for (int i = 0; i < units.Count; i++)
                sum += units[i].health;
            return sum;
        }
    }

    /// <summary>The units whose target is gone, in list order. The list is reused: read it before the next call.</summary>
    public List<Unit> UnitsAwaitingOrders
    {
        get
        {
            awaitingOrders.Clear();
            for (int i = 0; i < units.Count; i++)
            {
                if (!units[i].HasTarget)
                    awaitingOrders.Add(units[i]);
            }
            return awaitingOrders;
        }
    }

    protected override void Awake()
    {
        pool = Entity.AddComponent(new EntityPool());
        puffPool = Entity.AddComponent(new EntityPool());
    }

    protected override void Start()
    {
        if (unitCount < 0)
            throw new InvalidOperationException($"{nameof(Army)} on '{Entity.Path}': {nameof(unitCount)} is {unitCount}; it cannot be negative.");
        if (unitLimit < unitCount)
            throw new InvalidOperationException($"{nameof(Army)} on '{Entity.Path}': {nameof(unitLimit)} is {unitLimit}, below its {nameof(unitCount)} of {unitCount}.");
        if (reserveUnits < 0)
            throw new InvalidOperationException($"{nameof(Army)} on '{Entity.Path}': {nameof(reserveUnits)} is {reserveUnits}; it cannot be negative.");
        formationRowLength = Math.Clamp((int)MathF.Round(MathF.Sqrt(unitCount), MidpointRounding.AwayFromZero), 4, 100);
        formationFrontLeft = unitSpacing * -(formationRowLength / 2);
        units.EnsureCapacity(unitLimit);
        for (int id = 0; id < unitCount; id++)
            SpawnUnit(id, false);
        if (reserveUnits > 0)
        {
            Pool.Template = Authoring.Require(this, unitTemplate, nameof(unitTemplate));
            Pool.Prewarm(reserveUnits, Transform);
        }
        // The formation's agents have set navigation up by now; the rest of the army up to its limit may come in play.
        Entity.Scene.FindSystem<NavigationSystem>()?.ReserveAgents(unitLimit);
    }

    /// <summary>Spawns one unit: around the die when <paramref name="offset"/> (and a die is set), else in formation slot <paramref name="id"/>. Returns its world position.</summary>
    public Vector3 SpawnUnit(int id, bool offset)
    {
        Template template = Authoring.Require(this, unitTemplate, nameof(unitTemplate));
        EntityPool stock = Pool;
        stock.Template = template;
        Entity entity = stock.Take(Transform);
        Unit unit = entity.GetComponent<Unit>() ?? throw new InvalidOperationException(
            $"{nameof(Army)} on '{Entity.Path}': {nameof(unitTemplate)} '{template.Name}' has no {nameof(Unit)} on its root.");
        units.Add(unit);
        if (dice.Alive() && offset)
            entity.Transform.Position = OnWalkableGround(dice!.Transform.Position + Rand.InsideUnitSphere * unitSpacing);
        else
            entity.Transform.LocalPosition = new Vector3(formationFrontLeft + unitSpacing * (id % formationRowLength), 0f, unitSpacing * (id / formationRowLength));
        unit.army = this;
        MaxHealth += unit.maxHealth;
        return entity.Transform.Position;
    }

    /// <summary>
    /// Reinforcements: <paramref name="count"/> units around the die, as many as fit under <see cref="unitLimit"/>,
    /// and the label over them with the number that came.
    /// </summary>
    public void AddUnits(int count)
    {
        Dice die = Authoring.Require(this, dice.Alive() ? dice : null, nameof(dice));
        count = Math.Clamp(count, 0, Math.Max(0, unitLimit - units.Count));
        Bounds box = new(die.Transform.Position, Vector3.Zero);
        for (int i = 0; i < count; i++)
            box.Encapsulate(SpawnUnit(i + units.Count, true));
        if (SpawnPuffTemplate is null)
            return;
        EntityPool puffs = puffPool!;
        puffs.Template = SpawnPuffTemplate;
        Entity puff = puffs.Take(box.Center, Quaternion.Identity);
        if (puff.GetComponentInChildren<Text>() is { } label)
        {
            label.Content = NumberTexts.Between(LabelPrefix, count, LabelSuffix);
            label.Color = colour;
        }
    }

    /// <summary>Takes <paramref name="unit"/> out of the army: merged away by promotion (destroyed, nothing paid) or killed (paid for).</summary>
    public void RemoveUnit(Unit unit, bool promoted)
    {
        if (promoted)
            unit.Entity.Release();
        else if (CoinsToRewardTo.IsAssigned)
            CoinsToRewardTo.Value += unit.value * unit.Level;
        units.Remove(unit);
    }

    /// <summary>
    /// Merges the lowest-level units in pairs, in list order: the first of each pair is promoted, the second merged
    /// away; with an odd count the last is promoted alone.
    /// </summary>
    public void PromoteUnits()
    {
        if (units.Count == 0)
            return;
        int lowestLevel = int.MaxValue;
        foreach (Unit unit in units)
            lowestLevel = Math.Min(lowestLevel, unit.Level);
        List<Unit> group = promotionGroup;
        group.Clear();
        foreach (Unit unit in units)
        {
            if (unit.Level == lowestLevel)
                group.Add(unit);
        }
        if (group.Count % 2 == 1)
        {
            Promote(group[^1]);
            group.RemoveAt(group.Count - 1);
        }
        for (int i = 0; i + 1 < group.Count; i += 2)
        {
            Promote(group[i]);
            RemoveUnit(group[i + 1], true);
        }
    }

    private EntityPool Pool => pool ?? throw new InvalidOperationException($"{nameof(Army)} on '{Entity.Path}' is not awake: it has no unit pool yet.");

    private void Promote(Unit unit)
    {
        MaxHealth -= unit.maxHealth;
        unit.Promote();
        MaxHealth += unit.maxHealth;
    }

    /// <summary>
    /// The walkable point nearest <paramref name="point"/>: a unit dropped off the mesh (in the river, on the podium)
    /// could never walk, fight or die, and the battle would never end.
    /// </summary>
    private Vector3 OnWalkableGround(Vector3 point)
    {
        NavigationSystem? navigation = Entity.Scene.FindSystem<NavigationSystem>();
        if (navigation is not null && navigation.SamplePosition(point, out NavMeshHit hit, SpawnSnapDistance))
            return hit.Position;
        return point;
    }
}
