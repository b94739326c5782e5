/*
 * Checks how a chest model is put together from a model id, a badge id and an array of lists, and
 * how the chest on screen plays its opening. The first two tests call the static methods of
 * ChestModelList inside a CardScope and inspect the objects they build. The third opens a chest in
 * a ChestScope and moves time forward through its Runner, so each assertion there depends on the
 * simulated seconds added up by the steps before it.
 */
using System.Numerics;
using Data;
using Engine;
using Engine.Rendering;
using Game;
using UI.Harbrook;

namespace Brinewing.Tests.Home;

public class ChestModelTests
{
    [Fact]
    public void Every_model_of_the_chest_table_is_built_with_each_badge_on_its_parents_layer()
    {
        using var s = new CardScope();
        var parent = new SceneObject("Parent") { Layer = GameLayers.UIModels };
        var lists = new[] { ChestModels.List };
        var tableModels = Database.Instance.chests.All.Select(c => c.model).Distinct().ToList();
        // The count guards the loops below: an empty table would otherwise pass without building a
        // single chest. Adding a model to the chest table means changing this number.
        Assert.Equal(9, tableModels.Count);
        foreach (var model in tableModels)
            foreach (var badge in ChestModels.BadgeIds)
            {
                var chest = ChestModelList.Create(model, badge, parent.Transform, lists);
                Assert.True(chest != null, $"{model} with {badge}");
                Assert.Equal(model, chest!.id);
                Assert.Same(ChestModelList.LoadAsset<Material>(lists, lists[0].badges.First(b => b.id == badge).material), chest.badge!.SharedMaterial);
                // Passing true takes in inactive children too, so a hidden part left on another
                // layer also fails.
                Assert.All(chest.GetComponentsInChildren<Transform>(true), t => Assert.Equal(GameLayers.UIModels, t.SceneObject.Layer));
                Assert.Same(parent.Transform, chest.Transform.Parent);
                SceneObject.Destroy(chest.SceneObject);
            }
        // An unknown badge, an empty array and a null array each give null, not an exception.
        Assert.Null(ChestModelList.Create("chest_gold", "badge_nowhere", parent.Transform, lists));
        Assert.Null(ChestModelList.Create("chest_gold", "badge_ostrel", parent.Transform, Array.Empty<ChestModelList>()));
        Assert.Null(ChestModelList.Create("chest_gold", "badge_ostrel", parent.Transform, null));
    }

    [Fact]
    public void A_later_list_overrides_an_earlier_one_and_an_override_material_spares_the_badge()
    {
        using var s = new CardScope();
        var later = new ChestModelList
        {
            models = new[] { new ChestModelList.ModelDefinition { id = "chest_gold", model = ChestModels.PATH_PREFIX + "chest_free.prefab",
                materialOverride = ChestModels.PATH_PREFIX + "Materials/crystal.mat" } },
        };
        // The later list defines only a model and no badge, so the two parts must be looked up
        // separately: the model comes from the later list, the badge still from the first.
        Assert.True(ChestModelList.GetParts("chest_gold", "badge_cindrak", new[] { ChestModels.List, later }, out var model, out var badge));
        Assert.Same(later.models[0], model);
        Assert.Equal("badge_cindrak", badge!.id);

        var chest = ChestModelList.Create("chest_crystal", "badge_cindrak", new SceneObject("P").Transform, new[] { ChestModels.List })!;
        var crystal = ChestModelList.LoadAsset<Material>(new[] { ChestModels.List }, ChestModels.PATH_PREFIX + "Materials/crystal.mat");
        Assert.NotNull(crystal);
        foreach (var r in chest.GetComponentsInChildren<MeshRenderer>(true))
            Assert.Equal(r == chest.badge ? "badge_cindrak" : crystal!.Name, r.SharedMaterial!.Name);
    }

    [Fact]
    public void Opening_swings_the_lid_up_and_its_effect_moment_brightens_the_light_and_plays_the_puffs()
    {
        using var s = new ChestScope();
        var chest3D = s.Screen.chest3D!;
        s.Open(Database.Instance.chests.GetChest("gold_01_vashmere")!);
        var model = chest3D.chestModel!;
        var lid = model.Transform.Find("Lid")!;
        var effects = 0;
        model.onPlayEffects += () => effects++;
        s.Runner.StepSeconds(0.5);
        // Half a second on show triggers nothing; the effects wait for Open.
        Assert.Equal(0, effects);
        chest3D.Open();
        s.Runner.StepSeconds(ChestModels.EFFECTS_TIME + 0.1);
        Assert.Equal(1, effects);
        Assert.True(chest3D.effects.All(e => e.IsPlaying));
        // The light is still dark when the puffs start. It reaches full strength by the check 3.8
        // seconds later, so it brightens after the effect moment and not with it.
        Assert.Equal(0f, chest3D.chestLight!.Intensity);
        s.Runner.StepSeconds(1.2);
        Assert.True(lid.LocalEulerAngles.X > 60, $"the lid stands at {lid.LocalEulerAngles}");
        s.Runner.StepSeconds(2.6);
        Assert.Equal(1f, chest3D.chestLight.Intensity, 3);
        Assert.Equal(1, effects);

        // Bumps and the hover leave the chest where it hovers; shrinking hides it.
        chest3D.Bump(0.12f, 0.1f);
        s.Runner.StepSeconds(0.2);
        Assert.True(chest3D.position.Y < chest3D.origin.Y - 0.05f);
        s.Runner.StepSeconds(1);
        Assert.True(Vector3.Distance(chest3D.origin, chest3D.position) < 0.01f);
        chest3D.TweenOut(0.25f);
        // The wait outlasts the 0.25 second shrink, because the object is switched off only once
        // that has run.
        s.Runner.StepSeconds(0.4);
        Assert.False(chest3D.SceneObject.ActiveSelf);
    }
}
