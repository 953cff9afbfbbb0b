/*
 * Plays trips, moves and a death on pictures that use the repository's real sprites and
 * animations. Colony() builds the scene: a carrier fixture, a view manager with one bay per
 * building, and the looks loaded from the content folder. Each test then changes a human or
 * presses a building, steps the fixture's frames, and compares the human's view, the manager's
 * list for the building and, for the carried human, the parent object.
 */
using System.Numerics;
using Caretaker.Colony;
using Caretaker.Colony.Views;
using Caretaker.Core;
using Caretaker.Engine.Scenes;
using Caretaker.Game.Tests.Colony;

namespace Caretaker.Game.Tests.Colony.Views;

/// <summary>Trips played on the humans' pictures: every step answers its move, so nobody waits for a watchdog.</summary>
public sealed class TripPicturesTests : GameTest
{
    /// <summary>
    /// Loaded once, on first use, and shared by the tests here, as reading the content folder for
    /// each of them would be slow. The sprites go first because the animation library is built on
    /// them.
    /// </summary>
    private static readonly Lazy<Engine.Animation.AnimationLibrary> LoadedAnimations = new(() =>
    {
        var sprites = new Engine.Graphics.SpriteLibrary();
        sprites.LoadFolder(Path.Combine(Core.ContentFolder.RepositoryContent(), "sprites"));
        var animations = new Engine.Animation.AnimationLibrary(sprites);
        animations.LoadFolder(Path.Combine(Core.ContentFolder.RepositoryContent(), "animations"));
        return animations;
    });

    private static Engine.Animation.AnimationLibrary Animations => LoadedAnimations.Value;

    /// <summary>
    /// Bays, tweens and looks must be in place before the manager subscribes and the registry
    /// announces its humans, since that is when the pictures are made and placed.
    /// </summary>
    private static (CarrierFixture f, HumanViewManager manager) Colony()
    {
        var f = new CarrierFixture();
        var root = new GameObject("Colony");
        var manager = root.AddComponent(new HumanViewManager());
        manager.HumansRoot = root.CreateChild("Humans");
        foreach (ColonyLayout.BuildingPlace b in ColonyLayout.Buildings)
        {
            HumanContainer bay = HumanContainer.Create(root.CreateChild(b.Name), b.Key, b.BayWidth, ColonyLayout.GrabHeight);
            bay.Transform.Position = new Vector2(b.BayX, ColonyLayout.BayFloorY);
            manager.AddContainer(bay);
        }
        // Sharing the fixture's tweens lets its frames drive the pictures' movements too.
        manager.Tweens = f.Tweens;
        manager.LoadLooks(Animations.Controllers);
        manager.DoSubscribe();
        // As at every load: the registry puts its listeners in step, which gives every human its picture.
        f.Registry.DoRaiseWithInitialState();
        return (f, manager);
    }

    [Fact]
    public void Every_visible_human_gets_a_picture_in_its_building()
    {
        var (f, manager) = Colony();
        Assert.All(f.Registry.humans, h => Assert.Equal(Buildings.Pool, manager.ViewOf(h)!.device));
        Assert.Equal(f.Registry.humans.Count, manager.ViewsIn(Buildings.Pool).Count);
    }

    [Fact]
    public void A_human_carried_by_a_claw_arrives_and_works_long_before_any_watchdog()
    {
        var (f, manager) = Colony();
        f.Press(Buildings.Generator);
        // Waits for the colony's own count, so the trip has ended for the model before the picture
        // is looked at.
        int frames = f.RunUntil(() => f.Colony.Inside(Buildings.Generator) == 1);
        Human human = f.Registry.GetHumanListForDevice(Buildings.Generator)[0];
        HumanView view = manager.ViewOf(human)!;
        // 8 * 60 frames are eight seconds at 60 frames a second.
        Assert.True(frames < 8 * 60, $"the trip took {frames} frames");
        Assert.IsType<HumanStagePictures>(HumanStages.View);
        Assert.Equal(Buildings.Generator, view.device);
        Assert.Contains(view, manager.ViewsIn(Buildings.Generator));
        // Being listed in the building is not enough: the picture must also hang under the bay's
        // object, or it would be placed relative to the wrong parent.
        Assert.Same(manager.GetContainer(Buildings.Generator)!.GameObject, view.GameObject.Parent);
        Assert.DoesNotContain(view, manager.ViewsIn(Buildings.Pool));
    }

    [Fact]
    public void A_human_who_dies_in_its_building_plays_its_death_and_leaves_the_building()
    {
        var (f, manager) = Colony();
        Human human = f.Registry.humans[0];
        // The view is fetched before the death, because ViewOf gives null for the human as soon as
        // the dying starts, while the view itself goes on to play it.
        HumanView view = manager.ViewOf(human)!;
        human.Health = 0f;
        f.Frame();
        Assert.Equal(HumanView.State.Death, view.state);
        Assert.DoesNotContain(view, manager.ViewsIn(Buildings.Pool));
        Assert.Null(manager.ViewOf(human));
    }

    [Fact]
    public void A_human_the_colony_moves_at_once_is_moved_into_the_new_bay()
    {
        var (f, manager) = Colony();
        Human human = f.Registry.humans[0];
        human.MoveImmediately(f.Colony.Building(Buildings.Producer), false);
        // No carrier takes part, so one frame must be enough for the picture to change bays.
        f.Frame();
        Assert.Equal(Buildings.Producer, manager.ViewOf(human)!.device);
        Assert.Contains(manager.ViewOf(human)!, manager.ViewsIn(Buildings.Producer));
    }
}
