/*
 * Opens the level as a player would, lets it run for half a second, then inspects what the
 * brawlers show. Renderers that are switched off are ignored, so the checks cover the visible
 * outfit. Names tie a character to its entry in the level's table, and the component that takes
 * the player's control tells who should have the ring.
 */
using Tarsel.Content.Levels.LootBrawl;
using Tarsel.Content.Rigs;
using Tarsel.Content.Templates;
using Tarsel.Engine.Animation;
using Tarsel.Engine.Rendering;

namespace Tarsel.Content.Tests.Levels.LootBrawl;

/// <summary>The four brawlers as the level dresses them.</summary>
public sealed class LootBrawlCastTests : IDisposable
{
    private readonly string dataDirectory = Directory.CreateTempSubdirectory("tarsel-cast-").FullName;

    public void Dispose() => Directory.Delete(dataDirectory, recursive: true);

    [Fact]
    public void The_four_wear_different_headwear_in_their_colours_and_only_the_player_stands_over_the_ring()
    {
        using var player = new ScriptedPlayer(dataDirectory);
        player.WaitForLevel(LootBrawlLevel.Index);
        player.Run(0.5f);

        var characters = new List<PlayerController>();
        player.Scene.FindAll(characters);
        Assert.Equal(LootBrawlLevel.Characters.Length, characters.Count);
        // Two characters sharing a headwear mesh would leave this set smaller than the cast, which
        // the last assertion catches.
        var headwear = new HashSet<Mesh>();
        foreach (PlayerController character in characters)
        {
            SkinnedMeshRenderer[] shown = character.GetComponentsInChildren<SkinnedMeshRenderer>().Where(s => s.Enabled).ToArray();
            SkinnedMeshRenderer hat = Assert.Single(shown, s => s.Entity.Name == HumanoidRig.HeadwearName);
            headwear.Add(hat.SharedMesh!);
            Color colour = LootBrawlLevel.Characters.Single(c => c.Name == character.Name).Colour;
            // The outfit colour is expected in the body's second material slot; Single also fails
            // if two bodies are shown.
            Assert.Equal(colour, shown.Single(s => s.Entity.Name == HumanoidRig.BodyName).SharedMaterials[1].Color);

            bool isPlayer = character.GetComponent<CharController>() is not null;
            Transform? ring = character.Transform.Find(PlayerRing.EntityName);
            Assert.Equal(isPlayer, ring is not null);
            if (ring is not null)
                Assert.InRange(ring.Position.Y, 0.01f, 0.05f);
        }
        Assert.Equal(characters.Count, headwear.Count);
    }
}
