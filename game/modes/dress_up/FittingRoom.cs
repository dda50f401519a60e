using Tarsel.Engine.Input;
using Tarsel.Engine.Settings;

namespace Tarsel;

/// <summary>
/// The fitting room: one list of clothing templates per category (chest, pants, boots, face, hair) and the item worn
/// from each. Buttons and keys step through a category, wrapping past either end; each step copies the template at
/// the new index, drops the copy worn before and has the avatar's <see cref="Wardrobe"/> put the new one on. When
/// enabled it dresses the avatar in a first outfit, one category a moment after another. With
/// <see cref="rememberOutfit"/> the outfit is kept in the stored settings and put on again at the next visit.
/// </summary>
public sealed class FittingRoom : Behaviour
{
    /// <summary>Stored-settings keys of the worn item per category, when the outfit is remembered.</summary>
    public const string ChestKey = "Outfit Chest", PantsKey = "Outfit Pants", BootsKey = "Outfit Boots", FaceKey = "Outfit Face", HairKey = "Outfit Hair";

    /// <summary>Seconds between two categories of the first outfit.</summary>
    public const float DressingBeat = 0.05f;

    /// <summary>The avatar; carries the <see cref="Wardrobe"/>.</summary>
    public Entity? mainBody;

    public List<Template> Boots = new();
    public List<Template> Pants = new();
    public List<Template> Chests = new();
    public List<Template> hairs = new();
    public List<Template> faces = new();

    /// <summary>The re-binder, taken from <see cref="mainBody"/> when enabled.</summary>
    public Wardrobe? wardrobe;

    public int chestIndex, pantIndex, bootsIndex, faceIndex, hairIndex;

    public Entity? currentChest, currentpants, currentboots, currentFace, currentHair;

    /// <summary>Keep the outfit in the stored settings and start from it.</summary>
    public bool rememberOutfit;

    /// <summary>Whether the keys change clothes; with a state set, only while it is active.</summary>
    public State? PlayState;

    /// <summary>Invoked with each item put on (its copy under the avatar).</summary>
    public CallbackList<Entity> onChange = new();

    protected override void OnEnable()
    {
        if (!mainBody.Alive())
            throw new InvalidOperationException($"FittingRoom on '{Entity.Path}': {nameof(mainBody)} is not set.");
        wardrobe = mainBody.GetComponent<Wardrobe>()
            ?? throw new InvalidOperationException($"FittingRoom on '{Entity.Path}': {nameof(mainBody)} '{mainBody.Path}' has no {nameof(Wardrobe)}.");
        RequireItems(Chests, nameof(Chests));
        RequireItems(Pants, nameof(Pants));
        RequireItems(Boots, nameof(Boots));
        RequireItems(faces, nameof(faces));
        RequireItems(hairs, nameof(hairs));
        if (rememberOutfit)
            StartFromStoredOutfit();
        StartRoutine(WaitAndWear());
    }

    protected override void Update()
    {
        if (PlayState is { isActive: false })
            return;
        if (Input.GetKeyDown(Key.Q)) ChangeChestButton(1);
        if (Input.GetKeyDown(Key.A)) ChangePantsButton(1);
        if (Input.GetKeyDown(Key.Z)) ChangeBootsButton(1);
        if (Input.GetKeyDown(Key.E)) ChangeFaceButton(1);
        if (Input.GetKeyDown(Key.D)) ChangeHairButton(1);
        if (Input.GetKeyDown(Key.W)) ChangeChestButton(-1);
        if (Input.GetKeyDown(Key.S)) ChangePantsButton(-1);
        if (Input.GetKeyDown(Key.X)) ChangeBootsButton(-1);
        if (Input.GetKeyDown(Key.R)) ChangeFaceButton(-1);
        if (Input.GetKeyDown(Key.F)) ChangeHairButton(-1);
    }

    public void ChangeChestButton(int vector) => Change(Chests, ref chestIndex, ref currentChest, vector, ChestKey);

    public void ChangePantsButton(int vector) => Change(Pants, ref pantIndex, ref currentpants, vector, PantsKey);

    public void ChangeBootsButton(int vector) => Change(Boots, ref bootsIndex, ref currentboots, vector, BootsKey);

    public void ChangeFaceButton(int vector) => Change(faces, ref faceIndex, ref currentFace, vector, FaceKey);

    public void ChangeHairButton(int vector) => Change(hairs, ref hairIndex, ref currentHair, vector, HairKey);

    /// <summary>The index <paramref name="vector"/> steps from <paramref name="currentIndex"/> in a list of <paramref name="count"/>, wrapping past either end.</summary>
    public static int GetNextIndex(int vector, int currentIndex, int count)
    {
        int i = currentIndex + vector;
        if (i >= count)
            i = 0;
        if (i < 0)
            i = count - 1;
        return i;
    }

    private IEnumerator<Wait> WaitAndWear()
    {
        ChangeChestButton(1);
        yield return Wait.Seconds(DressingBeat);
        ChangePantsButton(1);
        yield return Wait.Seconds(DressingBeat);
        ChangeBootsButton(1);
        yield return Wait.Seconds(DressingBeat);
        ChangeFaceButton(1);
        yield return Wait.Seconds(DressingBeat);
        ChangeHairButton(1);
    }

    private void Change(List<Template> items, ref int index, ref Entity? current, int vector, string key)
    {
        if (items.Count == 0 || wardrobe is null || !mainBody.Alive())
            return;
        index = GetNextIndex(vector, index, items.Count);
        Entity copy = items[index].Instantiate();
        if (current.Alive())
            current.DestroyImmediate();
        current = copy;
        wardrobe.Wear(copy, mainBody);
        if (rememberOutfit)
            StoredSettings.SetInt(key, index);
        onChange.Invoke(copy);
    }

    /// <summary>The first outfit steps once from each index: start a step short of the stored items.</summary>
    private void StartFromStoredOutfit()
    {
        chestIndex = StoredStart(ChestKey, Chests.Count, chestIndex);
        pantIndex = StoredStart(PantsKey, Pants.Count, pantIndex);
        bootsIndex = StoredStart(BootsKey, Boots.Count, bootsIndex);
        faceIndex = StoredStart(FaceKey, faces.Count, faceIndex);
        hairIndex = StoredStart(HairKey, hairs.Count, hairIndex);
    }

    private int StoredStart(string key, int count, int authored)
    {
        if (!StoredSettings.HasKey(key))
            return authored;
        int stored = StoredSettings.GetInt(key, 0);
        if (stored >= 0 && stored < count)
            return stored - 1;
        Log.Warning($"FittingRoom on '{Entity.Path}': the stored item {stored} under '{key}' is not one of the {count} items; the first outfit is worn instead.");
        return authored;
    }

    /// <summary>An empty category cannot be stepped; it is left bare, with one warning, rather than failing every press.</summary>
    private void RequireItems(List<Template> items, string field)
    {
        if (items.Count == 0)
            Log.Warning($"FittingRoom on '{Entity.Path}': {field} is empty; that category stays bare.");
    }
}
