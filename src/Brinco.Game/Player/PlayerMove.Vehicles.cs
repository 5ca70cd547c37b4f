using System.Numerics;
using Brinco.Engine.Physics;
using Brinco.Game.Effects;
using Brinco.Game.Flow;
using Brinco.Game.Health;
using Brinco.Game.Level;

namespace Brinco.Game.Player;

/// <summary>
/// What the controller does when its trigger shapes touch tagged zones of the level, the jet
/// pack, the driving physics step, and three operations that only scene data calls
/// (<see cref="Win"/>, <see cref="CamShake"/>, <see cref="DeadUIInstance"/>), and vehicles: a car
/// or motorbike in reach is entered and left with "Shoot" and becomes a kinematic child of the
/// character while driven. A pit ("Acantilado") kills at once; a power-up ("Micro") of another
/// phase than the current one switches to it and sets the health to 2.
/// </summary>
public sealed partial class PlayerMove
{
    public const float CamShakePhase0 = 1.5f;
    public const float CamShakePhase1 = 2.5f;
    public const float CamShakeTime = 0.1f;

    /// <summary>While driving with a command, the drive speed climbs back by this per frame.</summary>
    public const float DriveSpeedRamp = 0.05f;

    /// <summary>A motorbike past this tilt (quaternion z, about 60 degrees) stops lifting.</summary>
    public const float MaxFrontLift = 0.5f;

    public const float FrontLiftStep = 3.2f;
    public const float FrontSinkStep = 1.8f;
    public const float MotorSpeedDecay = 0.1f;

    private const string GoalTag = "Goal";
    private const string TrampolinTag = "Trampolin";
    private const string CofreTag = "Cofre";
    private const string OrvaneTag = "Orvane";
    private const string CarTag = "Car";
    private const string MotorTag = "Motor";
    private const string EnemyBodyTag = "EnemyBody";
    private const string MarketTag = "Market";
    private const string AcantiladoTag = "Acantilado";
    private const string MicroTag = "Micro";

    /// <summary>A power-up of a new phase sets the health to this, up or down.</summary>
    public const int PowerUpHealth = 2;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        Engine.Core.SceneObject zone = other.SceneObject;
        if (zone.CompareTag(GoalTag))
        {
            ReachGoal(zone);
        }
        else if (zone.CompareTag(TrampolinTag))
        {
            if (VerticalVelocity < 0f)
            {
                blackEffects?.Effect5();
                JumpTrampolin();
            }
        }
        else if (zone.CompareTag(CofreTag))
        {
            if (VerticalVelocity < 0f)
            {
                JumpHead();
            }
        }
        else if (zone.CompareTag(AcantiladoTag))
        {
            playerHealth?.Die();
        }
        else if (zone.CompareTag(MicroTag))
        {
            TakePowerUp(zone);
        }
        else if (zone.CompareTag(OrvaneTag))
        {
            orvane = true;
        }
        else if (zone.CompareTag(CarTag) || zone.CompareTag(MotorTag))
        {
            OfferVehicle(other);
        }
        else if (zone.CompareTag(EnemyBodyTag))
        {
            if (Driving)
            {
                soundEffects?.Sound6();
            }
        }
        else if (zone.CompareTag(MarketTag))
        {
            carritoMarket?.SetActive(true);
            Screens?.SetActive(false);
        }
    }

    protected override void OnTriggerStay2D(Collider2D other)
    {
        Engine.Core.SceneObject zone = other.SceneObject;
        if (zone.CompareTag(OrvaneTag))
        {
            orvane = true;
        }
        else if (zone.CompareTag(CarTag) || zone.CompareTag(MotorTag))
        {
            OfferVehicle(other);
        }
        else if (zone.CompareTag(MarketTag))
        {
            carritoMarket?.SetActive(true);
        }
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        Engine.Core.SceneObject zone = other.SceneObject;
        if (zone.CompareTag(OrvaneTag))
        {
            orvane = false;
        }
        else if (zone.CompareTag(CarTag) || zone.CompareTag(MotorTag))
        {
            if (!Driving)
            {
                car = false;
            }
            buttonIMG?.SetActive(false);
        }
        else if (zone.CompareTag(MarketTag))
        {
            carritoMarket?.SetActive(false);
            Screens?.SetActive(true);
        }
    }

    /// <summary>The goal starts the closing celebration; the first contact records the completion once.</summary>
    private void ReachGoal(Engine.Core.SceneObject goal)
    {
        if (playerHealth is not null)
        {
            playerHealth.celebration = true;
        }
        if (win)
        {
            return;
        }
        SetTrigger(WinTrigger);
        win = true;
        if (goal.GetComponent<Goal>() is { } record)
        {
            record.SetValue();
        }
        else
        {
            World.Log.Write($"PlayerMove on '{Name}': the goal '{goal.Name}' has no Goal component; the completion is not recorded");
        }
    }

    private bool reportedNoPowerUp;

    /// <summary>Only while alive: a power-up of another phase switches to it with 2 health points.</summary>
    private void TakePowerUp(Engine.Core.SceneObject pickup)
    {
        if (!PlayerHealth.IsAlive(World))
        {
            return;
        }
        if (pickup.GetComponent<PowerUp>() is not { } power)
        {
            if (!reportedNoPowerUp)
            {
                reportedNoPowerUp = true;
                World.Log.Write($"PlayerMove on '{Name}': the power-up '{pickup.Name}' has no PowerUp component; nothing is granted");
            }
            return;
        }
        if (power.valueP != phase)
        {
            phase = power.valueP;
            if (playerHealth is not null)
            {
                playerHealth.currentHealth = PowerUpHealth;
            }
        }
    }

    private void OfferVehicle(Collider2D vehicle)
    {
        carObj = vehicle;
        car = true;
        buttonIMG?.SetActive(true);
    }

    /// <summary>
    /// Frame step 6, the vehicle step, before the driving decision: the tilt of the known vehicle,
    /// the drive-speed ramp and the motorbike's front lift while driving, and "Shoot" to enter or
    /// leave a vehicle in reach.
    /// </summary>
    private void CarManage()
    {
        TrackVehicleTilt();
        if (Driving)
        {
            DriveVehicle();
        }
        else
        {
            SettleVehicle();
        }
        EnterOrLeaveVehicle();
    }

    /// <summary>The vehicle's tilt as the z of its local rotation: sin of half the angle, 0.5 at 60 degrees.</summary>
    private void TrackVehicleTilt()
    {
        if (Vehicle is { } vehicle)
        {
            rotZ = vehicle.Transform.LocalRotation.Z;
        }
    }

    private void DriveVehicle()
    {
        buttonIMG?.SetActive(false);
        if (dirX != 0f)
        {
            if (driveSpeed < StartDriveSpeed)
            {
                driveSpeed += DriveSpeedRamp;
            }
        }
        else
        {
            driveSpeed = BaseDriveSpeed;
        }
        if (carObj is null || !carObj.SceneObject.CompareTag(MotorTag) || Vehicle is not { } bike)
        {
            return;
        }
        bool held = World.Input.GetButton(JumpButton);
        float q = bike.Transform.Rotation.Z;
        if (held && rotZ <= MaxFrontLift)
        {
            bike.Transform.Rotate(0f, 0f, q + FrontLiftStep);
        }
        else if (!World.Input.GetButtonDown(JumpButton) && rotZ > 0f)
        {
            bike.Transform.Rotate(0f, 0f, q - FrontSinkStep);
        }
        if ((!held || rotZ <= 0f) && driveSpeed > StartDriveSpeed + 1f)
        {
            driveSpeed -= MotorSpeedDecay;
        }
    }

    /// <summary>On foot the drive speed rests at its base and the last vehicle settles back to level.</summary>
    private void SettleVehicle()
    {
        driveSpeed = BaseDriveSpeed;
        if (rotZ > 0f && Vehicle is { } vehicle)
        {
            vehicle.Transform.Rotate(0f, 0f, vehicle.Transform.Rotation.Z - FrontSinkStep);
        }
    }

    private void EnterOrLeaveVehicle()
    {
        if (!World.Input.GetButtonDown(ShootButton) || !car || Vehicle is not { } vehicle)
        {
            return;
        }
        Rigidbody2D? body = carObj?.AttachedRigidbody;
        if (Driving)
        {
            if (body is not null)
            {
                body.IsKinematic = false;
            }
            Driving = false;
            vehicle.SetParent(null, keepWorld: true);
            car = false;
        }
        else
        {
            if (body is not null)
            {
                body.IsKinematic = true;
                body.Velocity = Vector2.Zero;
            }
            Driving = true;
            LeaveFootStateBehind();
            vehicle.SetParent(SceneObject, keepWorld: true);
            vehicle.Transform.Position = Transform.Position;
            vehicle.Transform.Rotation = Transform.Rotation;
        }
    }

    /// <summary>
    /// Entering a vehicle ends what was under way on foot (a dash and its boost, a wall slide, a
    /// queued jump, a shot or dash pose), so leaving it gives the controls back as they were
    /// before any of it began.
    /// </summary>
    private void LeaveFootStateBehind()
    {
        isDashing = false;
        dashTImeLeft = 0f;
        afterDash = false;
        CancelInvoke(NormalVelocityCall);
        speed = startSpeed;
        wallSliding = false;
        isTouchingFront = false;
        inputBuffer.Clear();
        ResetTrigger(ShootTrigger);
        ResetTrigger(DashTrigger);
    }

    /// <summary>The player drives a motorbike (whose front lifts with "Jump"), not a car.</summary>
    public bool DrivingMotorbike => Driving && carObj is { IsDestroyed: false } c && c.SceneObject.CompareTag(MotorTag);

    /// <summary>The vehicle of the shape in reach: the object of its body, else the shape's own object.</summary>
    private Engine.Core.SceneObject? Vehicle =>
        carObj is null || carObj.IsDestroyed ? null : carObj.AttachedRigidbody?.SceneObject ?? carObj.SceneObject;

    /// <summary>Physics step while driving: steering by the axis "Horizontal", only with the feet on the ground.</summary>
    private void DriveStep()
    {
        if (!InGroundAnim)
        {
            return;
        }
        float h = World.Input.GetAxis(HorizontalAxis);
        dirX = h * driveSpeed * DeltaTime;
        Velocity = new Vector2(dirX * driveSpeed, VerticalVelocity);
    }

    /// <summary>Input step 5: the jet pack lifts while "Jump" is held.</summary>
    private void JetPackStep()
    {
        if (jetPack && World.Input.GetButton(JumpButton))
        {
            JetFly();
        }
    }

    /// <summary>The jet pack's climb.</summary>
    public void JetFly() => VerticalVelocity = flySpeed;

    /// <summary>Spawns the results text at the character, unrotated.</summary>
    public void Win()
    {
        if (winText is not null)
        {
            World.Pool.Spawn(winText, Transform.Position, Quaternion.Identity);
        }
    }

    /// <summary>A shake by phase: stronger in phase 1, none beyond.</summary>
    public void CamShake()
    {
        float strength = phase switch
        {
            0 => CamShakePhase0,
            1 => CamShakePhase1,
            _ => 0f,
        };
        if (strength > 0f)
        {
            CameraRigShake.Instance(World)?.ShakeCamera(strength, CamShakeTime);
        }
    }

    /// <summary>Shows the death screen.</summary>
    public void DeadUIInstance() => DeadUI?.SetActive(true);
}
