/*
 * Exercises shared value assets, the references that wrap either a constant or such an asset, and
 * a key-to-value dictionary. Variables come by name from the application's asset store, and the
 * callback passed to Get supplies a starting value. xUnit builds a new instance of the class for
 * each test, so each one gets its own Application and no variable leaks into the next. Most checks
 * need no frame; the scene-load test is the exception, because the load is checked after a step.
 */
namespace Tarsel.Game.Tests.Framework.Variables;

public sealed class VariablesTests : IDisposable
{
    private readonly Application app = new();

    public void Dispose() => app.Dispose();

    [Fact]
    public void A_constant_reference_writes_only_itself()
    {
        var first = new FloatReference(3f);
        var second = new FloatReference(3f);
        Assert.Equal(3f, first.Value);
        first.Value = 5f;
        Assert.Equal(5f, first.Value);
        Assert.Equal(3f, second.Value);
        float implicitRead = first;
        Assert.Equal(5f, implicitRead);
    }

    [Fact]
    public void References_to_one_variable_share_its_value_and_every_write_notifies_each_listener_once()
    {
        FloatVariable coins = app.Assets.Get<FloatVariable>("Coins", v => v.Value = 1f);
        var heard = new List<string>();
        coins.OnValueChanged.AddListener(v => heard.Add($"a:{v}"));
        coins.OnValueChanged.AddListener(v => heard.Add($"b:{v}"));
        var writer = new FloatReference(coins);
        var reader = new FloatReference(coins);

        // Both references wrap the same coins instance, so a write through one is read through the
        // other. Listeners run in the order they were added, which fixes a before b in the list.
        writer.Value = 5f;
        Assert.Equal(5f, reader.Value);
        Assert.Equal(new[] { "a:5", "b:5" }, heard);

        // Writing the value already held still notifies: the list grows from two entries to four.
        reader.Value = 5f;
        Assert.Equal(new[] { "a:5", "b:5", "a:5", "b:5" }, heard);
    }

    [Fact]
    public void SetValue_and_ApplyChange_change_the_value_without_notifying()
    {
        FloatVariable score = app.Assets.Get<FloatVariable>("Score");
        FloatVariable bonus = app.Assets.Get<FloatVariable>("Bonus", v => v.Value = 10f);
        int calls = 0;
        score.OnValueChanged.AddListener(_ => calls++);
        // Traces 7, then 7 + 2 = 9, then 9 + 10 = 19 with the bonus variable, and last a plain
        // overwrite with 10. The listener counter stays at 0 throughout.
        score.SetValue(7f);
        score.ApplyChange(2f);
        Assert.Equal(9f, score.Value);
        score.ApplyChange(bonus);
        Assert.Equal(19f, score.Value);
        score.SetValue(bonus);
        Assert.Equal(10f, score.Value);
        Assert.Equal(0, calls);

        StringVariable name = app.Assets.Get<StringVariable>("Winner", v => v.Value = "a");
        // For strings ApplyChange appends to the end, so "a" becomes "ab" and then "ab!".
        name.ApplyChange("b");
        Assert.Equal("ab", name.Value);
        name.ApplyChange(app.Assets.Get<StringVariable>("Suffix", v => v.Value = "!"));
        Assert.Equal("ab!", name.Value);
    }

    [Fact]
    public void An_untouched_reference_is_unassigned_and_a_constant_false_is_assigned()
    {
        // A constant of false counts as assigned while a bare reference does not, so being
        // assigned cannot be worked out from the value itself.
        var untouched = new BoolReference();
        Assert.False(untouched.UseConstant);
        Assert.False(untouched.IsAssigned);
        Assert.True(new BoolReference(false).IsAssigned);
        Assert.Null(new StringReference().ConstantValue);
        Assert.True(new BoolReference(app.Assets.Get<BoolVariable>("Flag")).IsAssigned);
    }

    [Fact]
    public void Reading_or_writing_a_reference_without_its_variable_is_a_clear_error()
    {
        var reference = new FloatReference();
        Assert.Contains("no variable", Assert.Throws<InvalidOperationException>(() => reference.Value).Message);
        Assert.Throws<InvalidOperationException>(() => reference.Value = 1f);
    }

    [Fact]
    public void A_dictionary_answers_with_the_first_matching_key_and_the_default_on_a_miss()
    {
        var costs = new PowerUpDictionary();
        costs.Add(PowerUp.Promote, 1);
        costs.Add(PowerUp.Upgrade, 2);
        // The repeated key is accepted, yet lookup stops at the first match and returns 1, not 3.
        // DieThrow was not added, so it yields 0, the default int.
        costs.Add(PowerUp.Promote, 3);
        Assert.Equal(1, costs.GetValue(PowerUp.Promote));
        Assert.Equal(2, costs.GetValue(PowerUp.Upgrade));
        Assert.Equal(0, costs.GetValue(PowerUp.DieThrow));
    }

    [Fact]
    public void A_dictionary_with_fewer_values_than_keys_names_the_fault()
    {
        var costs = new PowerUpDictionary();
        // Adding to Keys directly bypasses Add and leaves one key with no value beside it.
        costs.Keys.Add(PowerUp.Promote);
        Assert.Contains("equal length", Assert.Throws<InvalidOperationException>(() => costs.GetValue(PowerUp.Promote)).Message);
    }

    [Fact]
    public void A_variable_keeps_its_value_across_a_scene_load_and_starts_authored_in_a_new_run()
    {
        app.Scenes.Register(new SceneDefinition[] { new TestScene("One", 0, _ => { }), new TestScene("Two", 1, _ => { }) });
        app.Scenes.LoadNow(0);
        BoolVariable splash = app.Assets.Get<BoolVariable>("SplashShown", v => v.Value = false);
        new BoolReference(splash).Value = true;
        SceneManager.LoadScene(1);
        app.Step(0.02f);
        Assert.Equal(1, SceneManager.ActiveSceneBuildIndex);
        // The callback would set false again if it ran, so reading true shows that Get returns the
        // existing asset without running it a second time.
        Assert.True(app.Assets.Get<BoolVariable>("SplashShown", v => v.Value = false).Value);

        using var restarted = new Application();
        Assert.False(restarted.Assets.Get<BoolVariable>("SplashShown", v => v.Value = false).Value);
        // Makes app current again after the second Application was built, before restarted is
        // disposed at the end of the method and app after it.
        app.MakeCurrent();
    }
}
