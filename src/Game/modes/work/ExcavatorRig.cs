using CargoDrive.Engine;

namespace CargoDrive.Game.modes.work;

/// <summary>Puts the controls on a kit excavator (see <see cref="KitModels.Excavator"/>): the turret, boom, stick and bucket and the boom's two poses.</summary>
public static class ExcavatorRig
{
    /// <summary>The excavator's <see cref="Excavator_Control"/> and <see cref="ExcavatorInputs"/>, wired to its parts; the turret turned <paramref name="turret"/> degrees.</summary>
    public static (Excavator_Control Control, ExcavatorInputs Inputs) Attach(GameObject excavator, float turret = 0f)
    {
        var body = KitModels.FindPart(excavator, "Body") ?? throw new ArgumentException($"'{excavator.Name}' has no Body.", nameof(excavator));
        body.Transform.LocalRotation = Axes.Euler(0f, turret, 0f);
        var control = excavator.AddComponent<Excavator_Control>();
        control.Body = body;
        control.Front_Body = KitModels.FindPart(excavator, "Front_Body");
        control.Arm = KitModels.FindPart(excavator, "Arm");
        control.Hand = KitModels.FindPart(excavator, "Hand");
        control.moveObj = KitModels.FindPart(excavator, "BoomRaised")?.Transform;
        control.pos2 = KitModels.FindPart(excavator, "BoomLowered")?.Transform;
        var inputs = excavator.AddComponent<ExcavatorInputs>();
        inputs.excavator = control;
        return (control, inputs);
    }
}
