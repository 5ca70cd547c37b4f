using System.Numerics;
using Brinco.Engine.Animation;
using Brinco.Engine.Camera;
using Brinco.Engine.Core;
using Brinco.Engine.Mathematics;
using Brinco.Engine.Physics;
using Brinco.Engine.Rendering;
using Brinco.Engine.UI;
using Brinco.Game.Effects;
using Brinco.Game.Health;

namespace Brinco.Game.Player;

/// <summary>
/// The controller of the player character. It never applies forces: it assigns the body's
/// horizontal velocity every physics step (input x speed x speed x step duration, so doubling
/// <see cref="speed"/> quadruples the run) and the vertical velocity only at events (jumps,
/// bounces, wall slides, the fall limit, knock-backs); gravity does the rest.
/// This file holds the data, the frame loop and the physics step in the order the game runs
/// them, horizontal movement, facing, the speed restore and the stops. Jumping and walls, the
/// dash, animation, shooting and vehicles live in the other files of this partial class.
/// </summary>
public sealed partial class PlayerMove : Behaviour
{
    /// <summary>The facing factor of dashes and of knock-backs without a horizontal command.</summary>
    public const float FacingMagnitude = 0.147f;

    /// <summary>The joystick moves the character only beyond this much on either side.</summary>
    public const float JoystickDeadZone = 0.2f;

    /// <summary>A stick pulled further down than this holds the character still on the ground.</summary>
    public const float StickDownStop = -0.4f;

    /// <summary>A fall faster than <see cref="gravityLimit"/> is never cut back to more than this.</summary>
    public const float FallSpeedCap = 10f;

    /// <summary>Turning and standing still reset the drive speed to this.</summary>
    public const float BaseDriveSpeed = 8f;

    /// <summary>Run-boost playback speed of the animation.</summary>
    public const float BoostPlaybackSpeed = 1.5f;

    public const float StopSeconds = 1f;
    public const float StopFullSeconds = 2f;

    private const string NormalVelocityCall = nameof(NormalVelocity);

    // ---- data, in the order the level data knows it ----

    /// <summary>The level goal was reached; read by the camera rig.</summary>
    public bool win;

    /// <summary>Spawned by <see cref="Win"/>, once a level: the load makes its one copy.</summary>
    [CopiesAtLoad(1)]
    public Template? winText;

    /// <summary>The in-game control overlay: hidden while out of health or celebrating.</summary>
    public SceneObject? hideCanvasUI;

    /// <summary>The death screen, shown by <see cref="DeadUIInstance"/>.</summary>
    public SceneObject? DeadUI;

    /// <summary>The joystick control; shown only in joystick mode.</summary>
    public OnScreenJoystick? joystick;

    /// <summary>The on-screen direction buttons; shown only in direction-button mode.</summary>
    public SceneObject? crossButtons;

    public Rigidbody2D? rb2D;

    public CheckGround? checkGround;

    public SpriteRenderer? spriteRenderer;

    public Animator? animator;

    public PlayerHealth? playerHealth;

    public BlackEffects? blackEffects;

    public SoundEffects? soundEffects;

    /// <summary>A trail, active only in phase 1.</summary>
    public SceneObject? trailRenderer;

    /// <summary>The feet, shown only while falling.</summary>
    public SceneObject? piesPlayer;

    /// <summary>One sprite material per phase.</summary>
    public List<SpriteMaterial> sprMaterials = [];

    /// <summary>Entry 0 while standing still on ground, entry 1 while moving or airborne.</summary>
    public List<PhysicsMaterial2D> material2D = [];

    /// <summary>One animation controller per phase.</summary>
    public List<AnimatorController> phases = [];

    /// <summary>The power phase (0 = basic); power-ups raise it, damage resets it.</summary>
    public int phase;

    /// <summary>Standing in a no-shooting zone.</summary>
    public bool orvane;

    /// <summary>Control scheme: the joystick (true) or the direction buttons and the virtual axis (false).</summary>
    public bool joystickMode;

    /// <summary>A full stop runs; keeps the joystick path from restoring the speed.</summary>
    public bool stop;

    /// <summary>The current run-speed factor.</summary>
    public float speed;

    private float d;

    /// <summary>The normal run-speed factor: <see cref="speed"/> at start.</summary>
    public float startSpeed;

    /// <summary>Horizontal command of the last physics step: input x speed x step duration.</summary>
    public float dirX;

    /// <summary>+0.147 facing right, -0.147 facing left.</summary>
    public float facingValue;

    /// <summary>Facing direction; must match the character's initial orientation.</summary>
    public bool facingRight;

    /// <summary>Double-tap window of the run boost; only ever counts down.</summary>
    public float clickTimer;

    /// <summary>Set by a trampoline bounce while out of health; nothing reads it.</summary>
    public bool rotOn;

    public float jumpSpeed;

    public float doubleJumpSpeed;

    /// <summary>The fall-speed limit.</summary>
    public float gravityLimit;

    public bool canDoubleJump;

    public bool isDoubleJumping;

    /// <summary>Nothing reads it.</summary>
    public float cutJumpHeight;

    private Queue<string> inputBuffer = new(JumpQueueCapacity);

    /// <summary>Centre of the wall probe, in front of the character.</summary>
    public SceneObject? frontCheck;

    public bool wallSliding;

    public float wallSlidingSpeed;

    /// <summary>Radius of the wall and overhead probes.</summary>
    public float checkRadius;

    /// <summary>Layers the wall probe detects.</summary>
    public LayerMask whatIsGround;

    public bool isTouchingFront;

    /// <summary>d x speed x step duration; written in joystick mode only.</summary>
    public float wallJumpDir;

    public float wallJumpForce = 18f;

    public float wallJumpDirection = -1f;

    public float wallJumpRate = 0.5f;

    /// <summary>Nothing reads it.</summary>
    public float wallJumptime;

    public bool isWallJumping;

    public bool canWallJump = true;

    public float flySpeed;

    public bool jetPack;

    /// <summary>Layers the overhead probe detects.</summary>
    public LayerMask whatIsUnder;

    /// <summary>Centre of the overhead probe.</summary>
    public SceneObject? UnderDetector;

    public bool isUnderObject;

    public float dashTime;

    public float dashSpeed;

    public float dashCoolDown;

    public float startDashCoolDown;

    public float dashTImeLeft;

    private float lastDash = NeverDashed;

    public float distanceBetweenImages;

    private float lastImageXpos;

    /// <summary>Dash direction factor in the air when not 0, and of dashes from a wall slide.</summary>
    public float dashX;

    public bool isDashing;

    public int dashCountClick;

    /// <summary>The run boost is on; walking enemies sprint while it is.</summary>
    public bool afterDash;

    public float afterDashSpeed;

    /// <summary>Where shots appear.</summary>
    public SceneObject? firePoint;

    /// <summary>Shot template per phase; a held fire button has several of a kind out at once.</summary>
    [CopiesAtLoad(8)]
    public List<Template> shuriken = [];

    public bool canShoot = true;

    /// <summary>Shot interval per phase, in seconds.</summary>
    public List<float> shootRate = [];

    /// <summary>The button image that offers entering a vehicle.</summary>
    public SceneObject? buttonIMG;

    public SceneObject? carritoMarket;

    public SceneObject? Screens;

    /// <summary>A vehicle is in reach.</summary>
    public bool car;

    /// <summary>The character drives a vehicle.</summary>
    public bool Driving;

    /// <summary>Tilt of the vehicle: the z component of its local rotation quaternion.</summary>
    public float rotZ;

    private float StartDriveSpeed;

    public float driveSpeed;

    /// <summary>Nothing reads it: there is no jump while driving.</summary>
    public float driveJumpSpeed;

    private Collider2D? carObj;

    /// <summary>Nothing reads it.</summary>
    public float intensity;

    /// <summary>Nothing reads it.</summary>
    public float shakeTime;

    /// <summary>Nothing reads it.</summary>
    public CameraBrain? cameraBrain;

    // ---- helpers the steps share ----

    /// <summary>Grounded: the sensor's ground flag, grace time included.</summary>
    private bool IsGrounded => checkGround is not null && checkGround.isGrounded;

    /// <summary>Feet on the ground right now, without grace time.</summary>
    private bool InGroundAnim => checkGround is not null && checkGround.inGroundAnim;

    /// <summary>Out of health or celebrating: no steering at all.</summary>
    private bool IsOutOfPlay => playerHealth is not null && (playerHealth.currentHealth <= 0 || playerHealth.celebration);

    private bool IsStunned => playerHealth is not null && playerHealth.hited;

    private Vector2 Velocity
    {
        get => rb2D is null ? Vector2.Zero : rb2D.Velocity;
        set
        {
            if (rb2D is not null)
            {
                rb2D.Velocity = value;
            }
        }
    }

    private float VerticalVelocity
    {
        get => Velocity.Y;
        set => Velocity = new Vector2(Velocity.X, value);
    }

    /// <summary>Step duration inside a physics step, frame time in the frame update.</summary>
    private float DeltaTime => World.Clock.DeltaTime;

    private float GameTime => (float)World.Clock.GameTime;

    /// <summary>The joystick's horizontal value: the on-screen stick while it shows (it follows the device stick when no finger holds it), otherwise the device stick.</summary>
    private float JoystickHorizontal => joystick is { IsLive: true } ? joystick.Horizontal : World.Input.Stick.X;

    private float JoystickVertical => joystick is { IsLive: true } ? joystick.Vertical : World.Input.Stick.Y;

    // ---- start ----

    protected override void Start()
    {
        startSpeed = speed;
        StartDriveSpeed = driveSpeed;
        inputBuffer = new Queue<string>(JumpQueueCapacity);
        StartShooting();
        // A power-up changes the look: the animator is ready for every phase's clips from the start.
        foreach (AnimatorController? look in phases)
        {
            if (look is not null)
            {
                animator?.MakeRoomFor(look);
            }
        }
    }

    // ---- the frame, in this order ----

    protected override void Update()
    {
        ShowControlScheme();
        ApplyPhaseMaterial();
        if (IsOutOfPlay)
        {
            FreezeOutOfPlay();
            return;
        }
        ShowControlOverlay();
        ShowPhaseTrail();
        CarManage();
        if (Driving)
        {
            DrivingFrame();
        }
        else if (!SteeringFrame())
        {
            return;
        }
        ProbeWall();
        ClearWallProbeWithoutCommand();
        ProbeOverhead();
    }

    /// <summary>Frame step 1: the joystick in joystick mode, the direction buttons otherwise.</summary>
    private void ShowControlScheme()
    {
        joystick?.SceneObject.SetActive(joystickMode);
        crossButtons?.SetActive(!joystickMode);
    }

    /// <summary>Frame step 2: the sprite's material follows the phase, also while out of play.</summary>
    private void ApplyPhaseMaterial()
    {
        if (spriteRenderer is not null && TryPhaseEntry(sprMaterials, out SpriteMaterial? material))
        {
            spriteRenderer.Material = material;
        }
    }

    /// <summary>Frame step 3: out of health or celebrating the overlay hides and the movement pose clears.</summary>
    private void FreezeOutOfPlay()
    {
        hideCanvasUI?.SetActive(false);
        ClearMovementPose();
        SetBool(DrivingParam, false);
    }

    /// <summary>Frame step 4: the overlay comes back until the goal is reached.</summary>
    private void ShowControlOverlay()
    {
        if (!win)
        {
            hideCanvasUI?.SetActive(true);
        }
    }

    /// <summary>Frame step 5: the trail shows only in phase 1.</summary>
    private void ShowPhaseTrail() => trailRenderer?.SetActive(phase == 1);

    /// <summary>Frame step 7 while driving: only the vehicle, facing and the driving pose.</summary>
    private void DrivingFrame()
    {
        SwapPhaseController();
        ManageFlip();
        ClearMovementPose();
        SetBool(DrivingParam, true);
    }

    /// <summary>Frame step 7 on foot. Returns false when a stun ends the frame early.</summary>
    private bool SteeringFrame()
    {
        SetBool(DrivingParam, false);
        SwapPhaseController();
        WallSlide();
        Input();
        Animations();
        JumpBuffer();
        if (IsStunned)
        {
            // The air jump is granted every stunned frame; the probes keep their last results.
            canDoubleJump = true;
            return false;
        }
        SetPlaybackSpeed(1f);
        return true;
    }

    /// <summary>Frame step 8: on the ground the air jump comes back; in the air the wall probe runs.</summary>
    private void ProbeWall()
    {
        if (IsGrounded)
        {
            canDoubleJump = true;
        }
        else
        {
            isTouchingFront = Probe(frontCheck, whatIsGround);
        }
    }

    /// <summary>Frame step 9: without a sideways stick there is no wall; a wall grants the air jump.</summary>
    private void ClearWallProbeWithoutCommand()
    {
        if (wallJumpDir == 0f)
        {
            isTouchingFront = false;
        }
        else if (isTouchingFront)
        {
            canDoubleJump = true;
        }
    }

    /// <summary>Frame step 10: something right above blocks jumps and holds the dash timer.</summary>
    private void ProbeOverhead() => isUnderObject = Probe(UnderDetector, whatIsUnder);

    private bool Probe(SceneObject? centre, LayerMask mask)
    {
        if (centre is null)
        {
            return false;
        }
        return World.Physics.OverlapCircle(centre.Transform.Position2D, checkRadius, mask);
    }

    // ---- the input step, in this order ----

    /// <summary>Reads the controls once per frame.</summary>
    private void Input()
    {
        CountDownDoubleTap();
        ManageFlip();
        JumpPress();
        VerticalControl();
        JetPackStep();
        ChoosePhysicsMaterial();
        LimitFallSpeed();
        ShootRequest();
        DashRequest();
        DoubleTapBoost();
        RefillDashCoolDown();
    }

    /// <summary>Input step 4: the stick pulled down holds the character still on the ground.</summary>
    private void VerticalControl()
    {
        if (joystickMode)
        {
            if (JoystickVertical < StickDownStop)
            {
                if (IsGrounded)
                {
                    speed = 0f;
                }
                return;
            }
            SetBool(DuckParam, false);
            if (!stop)
            {
                NormalVelocity();
            }
        }
        else if (!World.Input.GetButton(DownButton))
        {
            SetBool(DuckParam, false);
        }
    }

    /// <summary>Input step 6: no friction while moving or airborne, grip while standing still.</summary>
    private void ChoosePhysicsMaterial()
    {
        if (rb2D is null || material2D.Count < 2)
        {
            return;
        }
        PhysicsMaterial2D wanted = IsGrounded && dirX == 0f ? material2D[0] : material2D[1];
        if (!ReferenceEquals(rb2D.SharedMaterial, wanted))
        {
            rb2D.SharedMaterial = wanted;
        }
    }

    /// <summary>
    /// Input step 7: a fall faster than <see cref="gravityLimit"/> is set to the larger of
    /// -<see cref="FallSpeedCap"/> and -<see cref="gravityLimit"/>.
    /// </summary>
    private void LimitFallSpeed()
    {
        if (rb2D is null)
        {
            return;
        }
        Vector2 v = rb2D.Velocity;
        if (v.Y < -gravityLimit)
        {
            rb2D.Velocity = new Vector2(v.X, MathF.Max(-FallSpeedCap, -gravityLimit));
        }
    }

    // ---- facing ----

    /// <summary>Turns towards the horizontal command and keeps the facing factor up to date.</summary>
    public void ManageFlip()
    {
        if ((dirX > 0f && !facingRight) || (dirX < 0f && facingRight))
        {
            Flip();
        }
        facingValue = facingRight ? FacingMagnitude : -FacingMagnitude;
    }

    /// <summary>Turns the character 180 degrees about the vertical axis, mirroring every attached point.</summary>
    public void Flip()
    {
        Transform.Rotate(0f, 180f, 0f);
        driveSpeed = BaseDriveSpeed;
        facingRight = !facingRight;
    }

    // ---- the physics step, in this order ----

    protected override void FixedUpdate()
    {
        if (IsOutOfPlay)
        {
            Velocity = new Vector2(0f, VerticalVelocity);
            return;
        }
        if (!Driving)
        {
            ReadHorizontalCommand();
            Move();
            Dash();
        }
        else
        {
            DriveStep();
        }
    }

    /// <summary>
    /// The horizontal command: a three-state joystick with a dead zone of 0.2 on each side, or
    /// the proportional virtual axis "Horizontal" in direction-button mode.
    /// </summary>
    private void ReadHorizontalCommand()
    {
        float step = DeltaTime;
        if (joystickMode)
        {
            d = 0f;
            float h = JoystickHorizontal;
            if (h > JoystickDeadZone)
            {
                d = 1f;
            }
            else if (h < -JoystickDeadZone)
            {
                d = -1f;
            }
            dirX = d * speed * step;
            wallJumpDir = d * speed * step;
        }
        else
        {
            dirX = World.Input.GetAxis(HorizontalAxis) * speed * step;
        }
    }

    /// <summary>Sets the run velocity, except while stunned or while the wall probe is set.</summary>
    public void Move()
    {
        if (IsStunned)
        {
            return;
        }
        if (!isTouchingFront)
        {
            Velocity = new Vector2(dirX * speed, VerticalVelocity);
        }
        if (afterDash)
        {
            CloneEffect();
        }
    }

    // ---- speed restore and stops ----

    /// <summary>Restores the run speed (the boost speed while the run boost is on) and the playback speed.</summary>
    public void NormalVelocity()
    {
        stop = false;
        if (afterDash)
        {
            speed = afterDashSpeed;
            SetPlaybackSpeed(BoostPlaybackSpeed);
        }
        else
        {
            speed = startSpeed;
            SetPlaybackSpeed(1f);
        }
    }

    /// <summary>On the ground, holds the character for a second; in the air nothing happens.</summary>
    public void Stop()
    {
        if (IsGrounded)
        {
            speed = 0f;
            Invoke(NormalVelocityCall, StopSeconds);
        }
    }

    /// <summary>Holds the character for two seconds, also against the joystick.</summary>
    public void StopFull()
    {
        stop = true;
        speed = 0f;
        Invoke(NormalVelocityCall, StopFullSeconds);
    }

    /// <summary>Holds the character until the next speed restore.</summary>
    public void StopNoInvoke() => speed = 0f;

    // ---- small shared pieces ----

    private void SwapPhaseController()
    {
        if (animator is not null && TryPhaseEntry(phases, out AnimatorController? controller)
            && !ReferenceEquals(animator.Controller, controller))
        {
            animator.Controller = controller;
        }
    }

    /// <summary>The entry of a per-phase list; a phase the list does not cover is reported once and skipped.</summary>
    private bool TryPhaseEntry<T>(List<T> list, out T? entry) where T : class
    {
        if (phase >= 0 && phase < list.Count)
        {
            entry = list[phase];
            return entry is not null;
        }
        ReportMissingPhase();
        entry = null;
        return false;
    }

    private bool missingPhaseReported;

    private void ReportMissingPhase()
    {
        if (!missingPhaseReported)
        {
            missingPhaseReported = true;
            World.Log.Write($"PlayerMove on '{Name}': phase {phase} has no entry in one of its per-phase lists");
        }
    }
}
