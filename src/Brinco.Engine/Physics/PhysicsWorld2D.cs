using System.Numerics;
using Brinco.Engine.Core;
using Brinco.Engine.Physics.Internal;
using nkast.Aether.Physics2D.Dynamics;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;
using World = Brinco.Engine.Core.World;

namespace Brinco.Engine.Physics;

/// <summary>
/// The world's 2D physics over the Aether package. The world calls <see cref="Step"/> once per
/// due physics step, after the components' FixedUpdate:
/// <list type="number">
/// <item>sync: transforms moved by code move their bodies; shapes whose object changed (scale,
/// mirror, layer, parent) are rebuilt; positional moves and gravity scales are applied;</item>
/// <item>the package steps;</item>
/// <item>bodies write their positions back to their transforms (parents first; a kinematic
/// child follows its parent instead);</item>
/// <item>the trigger pass tests the trigger pairs the broad phase found, where a side moved, with
/// our own overlap tests (the package's sensors would allocate every step);</item>
/// <item>contact callbacks go out, enter, stay or exit, in the order the contacts began.</item>
/// </list>
/// </summary>
public sealed partial class PhysicsWorld2D
{
    private readonly World world;
    private readonly AetherWorld aether;
    private readonly PhysicsSettings settings = new();
    private readonly List<PhysicsBody> bodies = new(256);
    private readonly List<Collider2D> colliders = new(256);
    private readonly List<Collider2D> grids = new(4);
    private readonly ShapeBuilder builder = new();
    private readonly List<Collider2D> scratchColliders = new(16);
    private readonly Stack<List<Collider2D>> orphanLists = new(2);
    private int nextBodyOrder;
    private int nextFixtureLife;
    private int nextColliderId;
    private long stepIndex;

    internal PhysicsWorld2D(World world)
    {
        this.world = world;
        aether = new AetherWorld(settings.Gravity.ToAether());
        aether.ContactManager.BeginContact = OnBeginContact;
        aether.ContactManager.EndContact = OnEndContact;
        HookBroadPhase();
        gridTriggerQuery = GridTriggerCandidate;
        overlapQuery = OverlapCandidate;
        sweepQuery = SweepCandidate;
    }

    internal World World => world;

    /// <summary>The project settings in force (gravity, layer matrix, queries and triggers).</summary>
    public PhysicsSettings Settings => settings;

    public Vector2 Gravity
    {
        get => settings.Gravity;
        set
        {
            settings.Gravity = value;
            aether.Gravity = value.ToAether();
        }
    }

    /// <summary>Whether overlap queries find trigger shapes (default yes).</summary>
    public bool QueriesHitTriggers
    {
        get => settings.QueriesHitTriggers;
        set => settings.QueriesHitTriggers = value;
    }

    /// <summary>Number of physics steps taken.</summary>
    public long StepCount => stepIndex;

    public int BodyCount => bodies.Count;

    public int ColliderCount => colliders.Count;

    /// <summary>Takes the project settings (from the settings file) and re-filters every shape by the new layer matrix.</summary>
    public void ApplySettings(PhysicsSettings newSettings)
    {
        settings.CopyFrom(newSettings);
        aether.Gravity = settings.Gravity.ToAether();
        foreach (Collider2D c in colliders)
        {
            ApplyFilter(c);
        }
    }

    public bool LayersTouch(int a, int b) => settings.LayersTouch(a, b);

    /// <summary>Changes whether two layers touch; shapes already made follow at once.</summary>
    public void SetLayersTouch(int a, int b, bool touch)
    {
        settings.SetLayersTouch(a, b, touch);
        foreach (Collider2D c in colliders)
        {
            ApplyFilter(c);
        }
    }

    internal void Step(float dt)
    {
        if (dt <= 0f)
        {
            return;
        }
        stepIndex++;
        SyncBeforeStep(dt);
        SweepFastBodies(dt);
        aether.Step(dt);
        SettleSweptImpacts();
        WriteBack();
        FindTriggerContacts();
        DispatchContacts();
    }
}
