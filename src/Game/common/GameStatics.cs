/*
 * Returns the game's process-wide statics to their starting state, so that a second runtime in the
 * same process does not see the first one's objects, switches or ad states. GameSetup.Configure
 * calls ResetAll before it configures analytics and before the first scene opens. The work is a
 * plain run of calls in which each class clears its own fields, so a class that gains static state
 * needs its own reset and a line here.
 */
using CargoDrive.Game.ads;
using CargoDrive.Game.cutscenes;
using CargoDrive.Game.cutscenes.rigs;
using CargoDrive.Game.menus;
using CargoDrive.Game.modes;
using CargoDrive.Game.startup;
using CargoDrive.Game.transport;
using CargoDrive.Game.uifx;
using CargoDrive.Platform.Vehicles;

namespace CargoDrive.Game.common;

/// <summary>
/// A few game classes keep statics (the live menu, the consent service, the ad switches) that
/// would otherwise outlive the runtime they belong to. A new runtime starts them afresh.
/// </summary>
public static class GameStatics
{
    /// <summary>
    /// Must run before components wake: GDPRS.Awake, for example, stores itself in its static
    /// instance, and a later reset would null it while the component is still alive. Nothing is
    /// caught here, so an exception in one reset skips those after it.
    /// </summary>
    public static void ResetAll()
    {
        MainMenuHandler.ResetStatics();
        // Restores values rather than clearing them: interstitial and banner switches return to
        // true, the app-open level switches to false.
        GRS_AdIDs.ResetToDefaults();
        AdmobAdsManager.ResetStatics();
        // Set directly because this class has no reset method; Instance is its only static field.
        AdsManagerWrapper.Instance = null;
        MediationHandler.ResetStatuses();
        GDPRS.ResetStatics();
        Modeinteractables.ResetStatics();
        VehicleSettings.ResetToDefaults();
        ActiveVehicle.ResetStatics();
        AutopilotSwitch.ResetStatics();
        OnScreenInput.ResetStatics();
        DrivingBindings.ResetStatics();
        VehicleController.ResetStatics();
        CustomLoadingScreen.ResetStatics();
        shop.ResetStatics();
        Level_Selection_New.ResetStatics();
        StartImagecontroller.ResetStatics();
        Internet_Connectivity.ResetStatics();
        SoundsManager.ResetStatics();
        BlackScreenSprite.ResetStatics();
        Destroywithparticles.ResetStatics();
        buttonpress.ResetStatics();

        // The transport scene
        StaticVariable.ResetStatics();
        Mode_Manager.ResetStatics();
        GameController.ResetStatics();
        UiManager.ResetStatics();
        TimeController.ResetStatics();
        TimeControllerParking.ResetStatics();
        TimeControllerBike.ResetStatics();
        TimeControllerBikeParking.ResetStatics();
        ParkingPointCollider.ResetStatics();
        levelobjects.ResetStatics();
        TransportAds.ResetStatics();
        Coins.ResetStatics();
        Chest_Rewards.ResetStatics();
        truckrespawn.ResetStatics();
        MiniMapBehavior.ResetStatics();
        MiniMapBehavior1.ResetStatics();
        Gun.ResetStatics();
        OnTrigger.ResetStatics();

        CutsceneState.ResetStatics();
        CutScene_Handler.ResetStatics();
        cartransferCutscene.ResetStatics();
        dialoguescene.ResetStatics();
        animatorenable.ResetStatics();
        animals.ResetStatics();
        Animalsdisable.ResetStatics();
        CutSceneAcitvator.ResetStatics();
        CutsceneRigLibrary.ResetStatics();
        S_T_Mode_Manager.ResetStatics();
    }
}
