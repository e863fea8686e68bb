using System.Globalization;
using System.Numerics;
using FourDays.Engine;
using FourDays.Game.Kits.Touch;
using FourDays.Game.Levels;
using FourDays.Game.Mission;
using FourDays.Game.Wildlife;

namespace FourDays.Game.Vehicles;

/// <summary>
/// Flies the season finish's flying robot from the named axes and keys of the touch controls ("Vertical2" climbs
/// and descends, "Horizontal" slides, "Vertical" goes forward and back, "Horizontal2" turns; by default Y/H, J/G, W/S, D/A, as bound).
/// Every frame it shows the robot running on its ground (fast, below height -55), flying with its jets smoking
/// (above -55) or standing idle; flying into the finish light wall ends the season.
/// </summary>
public class simpleHeliController : HeliFlightController
{
    public SceneObject? _go_robotBopdy;
    public float BodyMAxAngle;
    public float BodyMinAngle;
    public Vector3 lastPosition;
    public FlyingRobot? _flyingRobot;
    public Level_11_CanvasManager? _level_11_canvasManager;
    public SceneObject? _go_flySmoke;

    /// <summary>Below this height the robot is on its ground: it runs when fast, else stands.</summary>
    public const float GroundHeight = -55;

    protected override void OnStart()
    {
        _level_11_canvasManager = SceneObject.FindObjectOfType<Level_11_CanvasManager>();
        StartFlight();
        if (_go_robotBopdy != null) lastPosition = _go_robotBopdy.Transform.EulerAngles;
        _flyingRobot = SceneObject.FindObjectOfType<FlyingRobot>();
        _go_flySmoke?.SetActive(false);
    }

    protected override FlightInput ReadInput() => new(
        Climb: Above(TouchControlsInput.GetAxis("Vertical2")) || TouchControlsInput.GetAction(InputActions.Climb, Key.Y),
        Descend: Below(TouchControlsInput.GetAxis("Vertical2")) || TouchControlsInput.GetAction(InputActions.Descend, Key.H),
        SlideRight: Above(TouchControlsInput.GetAxis("Horizontal")) || TouchControlsInput.GetAction(InputActions.SlideRight, Key.J),
        SlideLeft: Below(TouchControlsInput.GetAxis("Horizontal")) || TouchControlsInput.GetAction(InputActions.SlideLeft, Key.G),
        Forward: Above(TouchControlsInput.GetAxis("Vertical")) || TouchControlsInput.GetAction(InputActions.FlyForward, Key.W),
        Backward: Below(TouchControlsInput.GetAxis("Vertical")) || TouchControlsInput.GetAction(InputActions.FlyBack, Key.S),
        TurnRight: Above(TouchControlsInput.GetAxis("Horizontal2")) || TouchControlsInput.GetAction(InputActions.TurnRight, Key.D),
        TurnLeft: Below(TouchControlsInput.GetAxis("Horizontal2")) || TouchControlsInput.GetAction(InputActions.TurnLeft, Key.A));

    protected override void OnFrame()
    {
        HoldWhileWaiting();
        float speed = Body!.Velocity.Length();
        float y = Transform.Position.Y;
        if (speed >= 3 && y < GroundHeight)
        {
            _flyingRobot!.FlyingRobot_Run();
            _go_flySmoke?.SetActive(false);
        }
        else if (y > GroundHeight)
        {
            _flyingRobot!.FlyingRobot_Fly();
            _go_flySmoke?.SetActive(true);
        }
        else
        {
            _flyingRobot!.FlyingRobot_Idle();
            _go_flySmoke?.SetActive(false);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var go = other.SceneObject;
        if (go.Name == "pointCol")
        {
            stopEngine = true;
            Log.Info("pointCol: the engine runs free");
            return;
        }
        if (dead) return;
        Log.Info("robot contact: " + go.Name);
        if (go.Name == SeasonFinishSettings.Current.FinishLightWall)
        {
            Log.Info("LEVEL FINISH");
            _level_11_canvasManager!.MissionComplete();
            PlayTime.SetGlobal(0);
        }
        if (!IsHarmless(go))
        {
            triggerEnterFlag = true;
            if (crashSound != null) otherAudioSource!.PlayOnce(crashSound);
        }
    }

}
