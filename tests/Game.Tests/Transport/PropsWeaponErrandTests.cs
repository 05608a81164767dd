/*
 * Follows the errand of carrying a weapon from a pick-up point to a drop point and on to the
 * vehicle. Errand builds the component with its props mostly hidden, and each test feeds it tagged
 * volumes through OnTriggerEnter. The arrow's target is the errand's state: it decides which drop
 * follows a pick-up, so tests set it with AimArrow or check it after each step. Pick-ups and drops
 * also raise a fade that goes away after about two seconds.
 */
using CargoDrive.Engine;
using CargoDrive.Game.transport;

namespace CargoDrive.Game.Tests.Transport;

[Collection(GameStaticsCollection.Name)]
public class PropsWeaponErrandTests
{
    private static OnTrigger Errand(PickupsFixture f)
    {
        var errand = f.Object<OnTrigger>("Character", (o, t) =>
        {
            t.fade = f.Plain("fade", active: false);
            t.weaponbox = f.Plain("weaponbox", active: false);
            t.boxes = f.Plain("boxes", active: false);
            t.boxes1 = f.Plain("boxes1", active: false);
            t.switch_controls_objects = f.Plain("switch_controls_objects", active: false);
            t.arrow = f.Plain("arrow");
            t.arrow.AddComponent<camrotate>();
            var controller = new AnimatorController("Character");
            controller.AddState("Walk");
            // The added layer has index 1, after the base layer, and starts at weight 0. Carrying
            // shows as weight 1 and dropping as 0 again.
            controller.AddLayer("Carry", 0f);
            t.animator = o.AddComponent<Animator>();
            t.animator.Controller = controller;
            t.weaponpickpoint = f.Plain("weaponpickpoint").Transform;
            t.weaponpickpoint1 = f.Plain("weaponpickpoint1").Transform;
            // The first drop point starts hidden and weapondroppoint1 visible, so only the first
            // pick-up has to reveal its target.
            t.weapondroppoint = f.Plain("weapondroppoint", active: false).Transform;
            t.weapondroppoint1 = f.Plain("weapondroppoint1").Transform;
            t.switchcontrol = f.Plain("switchcontrol").Transform;
            t.switchcontrol1 = f.Plain("switchcontrol1").Transform;
        });
        // The first frame lets the component start, which sets the static instance and the arrow's
        // first target.
        f.Frames(1);
        return errand;
    }

    [Fact]
    public void The_arrow_first_points_at_the_weapon()
    {
        using var f = new PickupsFixture();
        var errand = Errand(f);
        Assert.Same(errand, OnTrigger.instance);
        Assert.Same(errand.weaponpickpoint, errand.ArrowTarget);
    }

    [Theory]
    [InlineData("weaponpickpoint", "weapondroppoint")]
    [InlineData("weaponpickpoint1", "weapondroppoint1")]
    public void Picking_the_weapon_up_carries_it_and_points_at_the_matching_drop(string aimedAt, string next)
    {
        using var f = new PickupsFixture();
        var errand = Errand(f);
        // Aiming by hand reaches the second leg without playing the first. In the first row it
        // repeats the target the errand already has.
        errand.AimArrow(f.Rt.Find(aimedAt)!.Transform);
        var weapon = f.Volume(OnTrigger.WeaponTag);

        errand.OnTriggerEnter(weapon);

        Assert.Equal(next, errand.ArrowTarget?.GameObject.Name);
        Assert.True(f.Rt.Find(next, includeInactive: true)!.ActiveSelf);
        Assert.False(weapon.GameObject.ActiveSelf);
        Assert.True(errand.weaponbox!.ActiveSelf);
        Assert.Equal(1f, errand.animator!.GetLayerWeight(1));
        Assert.True(errand.fade!.ActiveSelf);
        // Slightly more than two seconds, so that the frame which ends the fade has run.
        f.Seconds(2.05);
        Assert.False(errand.fade.ActiveSelf);
    }

    [Fact]
    public void Each_drop_shows_the_next_set_of_boxes_and_points_at_the_vehicle()
    {
        using var f = new PickupsFixture();
        var errand = Errand(f);
        // Picking up first gives the drop something to undo: the carried box is visible and the
        // carry layer is at full weight.
        errand.OnTriggerEnter(f.Volume(OnTrigger.WeaponTag));
        var drop = f.Volume(OnTrigger.WeaponDropTag);

        errand.OnTriggerEnter(drop);

        Assert.False(drop.GameObject.ActiveSelf);
        Assert.False(errand.weaponbox!.ActiveSelf);
        Assert.Equal(0f, errand.animator!.GetLayerWeight(1));
        Assert.True(errand.switch_controls_objects!.ActiveSelf);
        Assert.True(f.Rt.Find("boxes", includeInactive: true)!.ActiveSelf);
        Assert.Same(errand.switchcontrol, errand.ArrowTarget);
        Assert.True(errand.fade!.ActiveSelf);
        f.Seconds(2.05);
        Assert.False(errand.fade.ActiveSelf);

        // The first drop must leave the second set hidden; otherwise the next drop would prove
        // nothing.
        Assert.False(errand.boxes1!.ActiveSelf);
        // A second drop volume is enough to advance to boxes1, with no pick-up in between.
        errand.OnTriggerEnter(f.Volume(OnTrigger.WeaponDropTag));
        Assert.True(errand.boxes1.ActiveSelf);
    }

    [Fact]
    public void Other_volumes_leave_the_errand_alone()
    {
        using var f = new PickupsFixture();
        var errand = Errand(f);
        var other = f.Volume("coin");
        errand.OnTriggerEnter(other);
        // An unrelated volume must also stay active, because pick-ups and drops hide the volume
        // they used.
        Assert.True(other.GameObject.ActiveSelf);
        Assert.False(errand.fade!.ActiveSelf);
        Assert.Same(errand.weaponpickpoint, errand.ArrowTarget);
    }
}
