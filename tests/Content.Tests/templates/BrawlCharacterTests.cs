/*
 * Builds characters on two threads at the same time, each thread with its own application and
 * shirt colour, to show that colours do not leak between them or into the shared template. Each
 * thread checks its characters as it makes them and puts any mismatch or exception in a concurrent
 * queue. The test thread waits for both and expects the queue to be empty.
 */
using System.Collections.Concurrent;
using Tarsel.Content.Rigs;
using Tarsel.Content.Templates;
using Tarsel.Engine.Animation;

namespace Tarsel.Content.Tests.Templates;

public sealed class BrawlCharacterTests
{
    /// <summary>
    /// Reads the colour from the second material of the physical body's skin, and throws with the
    /// character's name if that body is missing.
    /// </summary>
    private static Color Shirt(Entity character)
    {
        Transform body = character.Transform.Find("Physical")?.Find(HumanoidRig.BodyName)
            ?? throw new InvalidOperationException($"'{character.Name}' has no physical body.");
        return body.GetComponent<SkinnedMeshRenderer>()!.SharedMaterials[1].Color;
    }

    [Fact]
    public void Characters_built_at_the_same_time_in_applications_on_two_threads_each_wear_their_own_shirt()
    {
        Color[] shirts = { Color.FromHex("#E0533D"), Color.FromHex("#4CB944") };
        const int perThread = 6;
        var wrong = new ConcurrentQueue<string>();
        // Holds both threads until each has its application and zone ready, so that the building
        // really overlaps.
        using var together = new Barrier(shirts.Length);
        var threads = new Thread[shirts.Length];
        for (int t = 0; t < shirts.Length; t++)
        {
            // Copied inside the loop because the lambda would otherwise share the single loop
            // variable t, which changes before the thread has run.
            Color shirt = shirts[t];
            int side = t;
            threads[t] = new Thread(() =>
            {
                try
                {
                    using var app = new Application();
                    Scene scene = app.Scenes.ActiveScene;
                    DropZone zone = scene.CreateEntity("Zone").AddComponent<DropZone>();
                    together.SignalAndWait();
                    for (int i = 0; i < perThread; i++)
                    {
                        PlayerController character = BrawlCharacter.Create(scene, $"Side {side} #{i}", HumanoidLook.Default with { Shirt = shirt }, new Vector3(2f * i, 0f, 0f), Quaternion.Identity, zone);
                        if (Shirt(character.Entity) != shirt)
                            wrong.Enqueue($"{character.Name} wears {Shirt(character.Entity)}, not {shirt}");
                    }
                    // An instance of the plain template must still wear the default shirt after
                    // six recoloured characters were built beside it.
                    Entity plain = ActiveRagdollHumanoid.Template.Instantiate(new Vector3(0f, 0f, 5f), Quaternion.Identity);
                    if (Shirt(plain) != HumanoidLook.Default.Shirt)
                        wrong.Enqueue($"the plain template on side {side} wears {Shirt(plain)}");
                }
                catch (Exception ex)
                {
                    // An exception that escaped a thread would bring down the test process, so it
                    // is reported as a failure instead.
                    wrong.Enqueue(ex.ToString());
                }
            });
            threads[t].Start();
        }
        // Both threads must have ended before the queue is judged, or a late entry would be
        // missed.
        foreach (Thread thread in threads)
            thread.Join();

        Assert.Empty(wrong);
    }
}
