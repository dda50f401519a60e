/*
 * Checks the small components that pass one call or setting on to the parts of a model: animator
 * parameters, a starting offset and a colour. Controller supplies the minimal animation graph for
 * the first two. Those tests build their entities and settle the field before reading results,
 * while the colour test calls the unit directly.
 */
using Tarsel.Engine.Animation;
using Tarsel.Engine.Rendering;

namespace Tarsel.Game.Tests.Modes.Army;

public sealed class ModelHookTests
{
    /// <summary>
    /// The parameter names must match the strings the tests and components use. Idle is the only
    /// state and the default, so its 1.5 s is the length reported as current. Each call builds a
    /// new controller, so animators share nothing.
    /// </summary>
    private static AnimatorController Controller()
    {
        var controller = new AnimatorController();
        controller.AddFloat("Offset");
        controller.AddFloat("Speed");
        controller.AddTrigger("Attack");
        AnimatorControllerLayer layer = controller.AddLayer("Base");
        layer.AddState("Idle", new AnimationClip("Idle", 1.5f, true));
        layer.DefaultState = "Idle";
        return controller;
    }

    [Fact]
    public void One_model_call_reaches_every_animator_found_below_it()
    {
        using var field = new BattleField();
        Entity model = field.Scene.CreateEntity("Model");
        // The animators sit on child entities that exist before the field settles, so the sync can
        // find them without being given a list.
        Animator[] animators = Enumerable.Range(0, 3)
            .Select(i => field.Scene.CreateEntity($"Part {i}", model).AddComponent(new Animator { Controller = Controller() }))
            .ToArray();
        AnimatorSync sync = model.AddComponent<AnimatorSync>();
        field.Settle();

        sync.SetFloat("Speed", 0.7f);

        Assert.Equal(3, sync.animators.Count);
        Assert.All(animators, a => Assert.Equal(0.7f, a.GetFloat("Speed")));
        Assert.Equal(1.5f, sync.GetCurrentStateLength());
        // With no animators there is no state to measure, and the length is 0 rather than an
        // error.
        Assert.Equal(0f, new AnimatorSync().GetCurrentStateLength());
    }

    /// <summary>
    /// An authored offset of 0 stands for a random one, so it cannot be used to ask for no offset;
    /// 0.3 is passed on unchanged.
    /// </summary>
    [Theory]
    [InlineData(0.3f)]
    [InlineData(0f)]
    public void An_offset_is_the_authored_value_or_a_random_one_between_zero_and_one(float authored)
    {
        using var field = new BattleField();
        Animator[] animators = Enumerable.Range(0, 8).Select(i =>
        {
            Entity e = field.Scene.CreateEntity($"Soldier {i}");
            Animator animator = e.AddComponent(new Animator { Controller = Controller() });
            e.AddComponent(new AnimatorOffset { offset = authored });
            return animator;
        }).ToArray();
        field.Settle();

        float[] offsets = animators.Select(a => a.GetFloat("Offset")).ToArray();
        if (authored != 0f)
            Assert.All(offsets, o => Assert.Equal(authored, o));
        else
        {
            Assert.All(offsets, o => Assert.InRange(o, 0f, 1f));
            // Eight equal random draws are practically impossible, so one repeated value would
            // mean that the soldiers are not drawn for separately.
            Assert.True(offsets.Distinct().Count() > 1);
        }
    }

    [Fact]
    public void Recolouring_tints_the_models_own_materials_and_leaves_the_shared_one_alone()
    {
        using var field = new BattleField();
        var shared = new Material("Cloth", Color.White);
        Entity model = field.Scene.CreateEntity("Model");
        MeshRenderer renderer = model.AddComponent(new MeshRenderer { SharedMaterial = shared });
        MeshRenderer other = field.Scene.CreateEntity("Other").AddComponent(new MeshRenderer { SharedMaterial = shared });
        // Only the first renderer is listed. The second uses the same material and would show the
        // tint if the shared one were changed.
        var recolour = model.AddComponent(new MaterialRecolour { meshRenderers = { renderer } });
        Unit unit = model.AddComponent(new Unit { materialRecolour = recolour });

        unit.SetColour(Color.FromHex("#E0533D"));

        Assert.Equal(Color.FromHex("#E0533D"), renderer.Material!.Color);
        Assert.Equal(Color.White, shared.Color);
        Assert.Equal(Color.White, other.SharedMaterial!.Color);
    }
}
