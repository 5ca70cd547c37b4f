/*
 * Tests that a spawn pool hands back used copies of a template that behave like new ones, and that
 * warm spawns allocate nothing. The behaviours here supply the state to check: one prints itself
 * to a trace each frame, one ends its own object, one cannot be reused, and one refers to
 * templates so that a scene load can stock them. The usual path is to build a template, spawn from
 * the world's pool, step the world, destroy the copy, tick so that the destroy takes effect, then
 * read the idle count and spawn again. Each test builds its own worlds, so no copies pass between
 * tests.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Brinco.Engine.Animation;
using Brinco.Engine.Core;
using Brinco.Engine.Physics;
using Brinco.Engine.Rendering;
using Brinco.Engine.Tests.Rendering;

namespace Brinco.Engine.Tests.Core;

/// <summary>
/// A copy with a life to live: counts its lifecycle calls, runs a timer, a delayed call and a
/// list of its own, moves through a trigger zone, switches a child off and tampers with its
/// animator and its own object. Each frame it writes what it is to its trace.
/// </summary>
public sealed class Lifer : Behaviour
{
    public float speed = 1f;
    public SceneObject? child;
    public Animator? animator;
    /// <summary>
    /// Stays null unless Run sets it, so a life that is only stepped writes nothing.
    /// </summary>
    public StringBuilder? trace;
    /// <summary>
    /// Set on one life only. If it survived into the next, that life would scar itself too and its
    /// trace would differ from the fresh one.
    /// </summary>
    public bool misbehave;

    /// <summary>
    /// A readonly list can be emptied but not replaced, so reuse has to clear its contents; the
    /// trace prints its count to show that this happened.
    /// </summary>
    private readonly List<int> seen = [];
    private int awakes;
    private int enables;
    private int starts;
    private int frames;
    private float timer;
    private int rings;
    private int enters;
    private int exits;

    public void Ring() => rings++;

    protected internal override void Awake() => awakes++;

    protected internal override void OnEnable() => enables++;

    /// <summary>
    /// Velocity is set only here, so a reused copy moves only if Start runs again in its new life.
    /// With speed 1 it covers 10 units a second, or 0.2 units in a frame of 0.02 s.
    /// </summary>
    protected internal override void Start()
    {
        starts++;
        Invoke(nameof(Ring), 0.1f);
        GetComponent<Rigidbody2D>()!.Velocity = new Vector2(speed * 10f, 0f);
    }

    protected internal override void Update()
    {
        frames++;
        timer += World.Clock.DeltaTime;
        seen.Add(frames);
        if (misbehave)
        {
            // A life that leaves marks everywhere: the next copy must show none of them.
            speed = 9f;
            // Changes the copy's own child and animator, so putting back only the fields of this
            // behaviour would not be enough to pass.
            child!.SetActive(false);
            animator!.SetBool("Run", true);
            // The controller declares only Run, so the trace asks HasParameter about Extra to
            // catch a parameter left over from an earlier life.
            animator.SetFloat("Extra", 3f);
            SceneObject.Name = "Scarred";
            SceneObject.Tag = "Scar";
            SceneObject.Layer = 3;
            Transform.LocalScale = new Vector3(2f, 2f, 1f);
            // Runs again on each misbehaving frame, so several delayed calls and timed destroys
            // are pending when the life ends.
            Invoke(nameof(Ring), 5f);
            World.Destroy(SceneObject, 3f);
        }
        // Every value that a life can change goes into one line per frame, so comparing two
        // strings compares two whole lives and a mismatch shows the first frame that differs. A
        // field added to this class is covered only if it is printed here too.
        trace?.Append(CultureInfo.InvariantCulture,
            $"{SceneObject.Name}/{SceneObject.Tag}/{SceneObject.Layer} a{awakes} e{enables} s{starts} f{frames} t{timer:0.000} r{rings} in{enters} out{exits} " +
            $"child {child?.ActiveSelf} anim {animator?.CurrentStateName}:{animator?.GetBool("Run")}:{animator?.HasParameter("Extra")} " +
            $"x {Transform.Position.X:0.000} scale {Transform.LocalScale.X} speed {speed} seen {seen.Count}\n");
    }

    protected internal override void OnTriggerEnter2D(Collider2D other) => enters++;

    protected internal override void OnTriggerExit2D(Collider2D other) => exits++;
}

/// <summary>A component with a helper object of its own that the pool cannot put back.</summary>
public sealed class HoldsHelper : Behaviour
{
    /// <summary>
    /// The reuse test looks for "random" in the pool's reason for refusing, so renaming this field
    /// would break that test.
    /// </summary>
    private readonly Random random = new(3);

    public int Next() => random.Next();
}

/// <summary>Names templates in its data, as a shooter names its bullet and a spawner its effects.</summary>
public sealed class NamesTemplates : Behaviour
{
    public Template? one;
    public List<Template> many = [];

    /// <summary>
    /// Asks for one copy at load in place of the usual number; the scene load test expects exactly
    /// 1 idle copy of the template named here.
    /// </summary>
    [CopiesAtLoad(1)]
    public Template? once;
}

public class SpawnPoolTests
{
    /// <summary>
    /// Fifty frames make one second, so 40 frames are 0.8 s and a delay of 0.1 s takes about 5
    /// frames.
    /// </summary>
    private const float Dt = 0.02f;

    /// <summary>
    /// Idle comes first and goes to Run once the bool is true, so a Run flag left set by an earlier
    /// life would show in the trace as a different state as well as a different value.
    /// </summary>
    private static AnimatorController Controller() => new(
        "lifer",
        [new AnimatorParameter("Run", AnimatorParameterType.Bool)],
        [new AnimatorState("Idle", new AnimationClip("idle", [], [], true, 1f)), new AnimatorState("Run", new AnimationClip("run", [], [], true, 1f))],
        [new AnimatorTransition("Idle", "Run", [new AnimatorCondition("Run", ConditionMode.If)])]);

    /// <summary>
    /// The root is kinematic and its box is a trigger, so it keeps its velocity and passes through
    /// the wall instead of being stopped by it.
    /// </summary>
    private static Template LiferTemplate()
    {
        var root = new SceneObject("Lifer") { Tag = "Fx", Layer = 9 };
        var body = root.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Kinematic;
        var box = root.AddComponent<BoxCollider2D>();
        box.IsTrigger = true;
        box.Size = new Vector2(0.5f, 0.5f);
        var animator = root.AddComponent<Animator>();
        animator.Controller = Controller();
        var child = new SceneObject("Sparkle");
        child.SetParent(root);
        child.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var lifer = root.AddComponent<Lifer>();
        // Both references point inside the template. In a copy they have to lead to the copy's own
        // child and animator, or one life would alter the template or another copy.
        lifer.child = child;
        lifer.animator = animator;
        return new Template("Lifer", root);
    }

    /// <summary>A world with a solid wall at x = 2 for the copy's trigger to pass through.</summary>
    private static World NewWorld()
    {
        World world = PresentationWorld.Create();
        world.Physics.Gravity = Vector2.Zero;
        SceneObject wall = world.CreateObject("Wall");
        wall.Position = new Vector3(2f, 0f, 0f);
        // The wall spans x 1.75 to 2.25 and the copy is 0.5 wide, so they overlap while the copy's
        // centre is between 1.5 and 2.5. From x = 0 at 0.2 a frame, a copy enters and leaves well
        // within 40 frames.
        wall.AddComponent<BoxCollider2D>().Size = new Vector2(0.5f, 4f);
        return world;
    }

    /// <summary>
    /// The trace is attached before the first step so that it includes the frame in which Start
    /// runs. It holds only the copy's own values and no world time, so a copy spawned late in one
    /// world can be compared with one spawned at once in another.
    /// </summary>
    private static string Run(World world, SceneObject copy, int frames)
    {
        var trace = new StringBuilder();
        copy.GetComponent<Lifer>()!.trace = trace;
        world.Step(frames, Dt);
        return trace.ToString();
    }

    [Fact]
    public void A_reused_copy_lives_exactly_as_a_fresh_copy_on_the_same_inputs()
    {
        Template template = LiferTemplate();

        // A world that has held no copies gives the reference trace, since nothing in it can come
        // from an earlier life.
        World fresh = NewWorld();
        SceneObject first = fresh.Spawn(template, Vector3.Zero, Quaternion.Identity);
        string expected = Run(fresh, first, 40);

        World pooled = NewWorld();
        // Starting at x = 1.9 puts the copy inside the wall's zone from the first step, so its
        // exit is still owed when it is destroyed. Three frames are 0.06 s, short of the 0.1 s
        // that Ring waits for, so a call that outlived the destroy would add a ring to the second
        // life.
        SceneObject life1 = pooled.Pool.Spawn(template, new Vector3(1.9f, 0f, 0f), Quaternion.Identity);
        life1.GetComponent<Lifer>()!.misbehave = true;
        // The first life ends inside the zone, with contacts running, a delayed call and a timed destroy pending.
        pooled.Step(3, Dt);
        Assert.True(pooled.Physics.ContactCount > 0);
        pooled.Destroy(life1);
        // Without immediate, the destroy is carried out during a tick, so the idle count is read
        // only after this one.
        pooled.Tick(Dt);
        Assert.Equal(1, pooled.Pool.IdleCount(template));

        SceneObject life2 = pooled.Pool.Spawn(template, Vector3.Zero, Quaternion.Identity);
        // Proves that the second life really runs on the used object; with a new copy the traces
        // would match without testing reuse.
        Assert.Same(life1, life2);
        string actual = Run(pooled, life2, 40);

        // Makes sure the reference life did enter and leave the zone and did ring, so that equal
        // traces can't merely mean that nothing happened in either.
        Assert.Contains("in1 out1", expected);
        Assert.Contains("r1", expected);
        Assert.Equal(expected, actual);
    }

    [Fact]
    public void A_kept_copy_is_dead_to_references_from_its_last_life_and_a_destroy_due_then_does_not_end_the_next()
    {
        World world = NewWorld();
        Template template = LiferTemplate();
        SceneObject copy = world.Pool.Spawn(template, Vector3.Zero, Quaternion.Identity);
        // The timed destroy is still waiting when the plain one ends the copy on the next tick,
        // which leaves a stale request aimed at an object that will live again.
        world.Destroy(copy, 0.5f);
        world.Destroy(copy);
        world.Tick(Dt);

        Assert.True(copy.IsDestroyed);
        Assert.Null(copy.World);
        // Acting on a copy that is already idle must neither return it twice nor take it out: a
        // second entry would let two later spawns share one object. The count therefore stays at
        // 1.
        world.Destroy(copy, immediate: true);
        copy.SetActive(false);
        Assert.Equal(1, world.Pool.IdleCount(template));

        SceneObject again = world.Pool.Spawn(template, Vector3.Zero, Quaternion.Identity);
        // Fifty frames are a full second, past the 0.5 s of the old timed destroy, so the copy
        // would be gone by now if that request still counted.
        world.Step(50, Dt);
        Assert.Same(copy, again);
        Assert.False(again.IsDestroyed);
        Assert.True(again.ActiveInHierarchy);
        Assert.Equal(0, world.Pool.IdleCount(template));
    }

    [Fact]
    public void Copies_go_back_from_every_kind_of_destroy_and_a_copy_whose_shape_changed_is_dropped()
    {
        World world = NewWorld();
        Template template = LiferTemplate();
        SceneObject a = world.Pool.Spawn(template, Vector3.Zero, Quaternion.Identity);
        SceneObject b = world.Pool.Spawn(template, Vector3.Zero, Quaternion.Identity);
        SceneObject c = world.Pool.Spawn(template, Vector3.Zero, Quaternion.Identity);
        SceneObject d = world.Pool.Spawn(template, Vector3.Zero, Quaternion.Identity);
        world.Tick(Dt);
        world.Destroy(a);
        world.Destroy(b, 0.1f);
        world.Destroy(c, immediate: true);
        // A child added in its life changes the copy's shape.
        world.CreateObject("Extra", d);
        // Ten frames are 0.2 s, enough for the destroy set for 0.1 s. Copies a, b and c are then
        // idle, while d is still alive.
        world.Step(10, Dt);
        Assert.Equal(3, world.Pool.IdleCount(template));

        // The count stays at 3, which shows that d was dropped because of its added child and not
        // kept with it.
        world.Destroy(d);
        world.Tick(Dt);
        Assert.Equal(3, world.Pool.IdleCount(template));

        // A scene unload sends them back too.
        world.Pool.Spawn(template, Vector3.Zero, Quaternion.Identity);
        // The spawn just before took one of the three idle copies and left two, so reading 3 again
        // after the load means the unload returned the live one.
        world.Scenes.Register("Empty", w => { });
        world.Scenes.LoadNow("Empty");
        Assert.Equal(3, world.Pool.IdleCount(template));
    }

    [Fact]
    public void A_copy_whose_child_ended_first_goes_back_whole_and_lives_again_as_a_fresh_copy()
    {
        // An effect whose sparkle removes itself before the effect's sound has ended.
        static Template WithShortChild()
        {
            Template t = LiferTemplate();
            SceneObject sparkle = t.Root.Transform.GetChild(0).SceneObject;
            sparkle.AddComponent<SpriteRenderer>().Sprite = PresentationWorld.Sprite("sparkle");
            // The child ends itself on its 5th update while the root lives on. Its count of frames
            // must restart as well, or in the next life it would vanish on its first update.
            sparkle.AddComponent<ShortLived>().frames = 5;
            return t;
        }
        Template template = WithShortChild();
        World fresh = NewWorld();
        string expected = Run(fresh, fresh.Spawn(template, Vector3.Zero, Quaternion.Identity), 40);

        World pooled = NewWorld();
        SceneObject life1 = pooled.Pool.Spawn(template, Vector3.Zero, Quaternion.Identity);
        SceneObject sparkle = life1.GetComponent<Lifer>()!.child!;
        pooled.Step(10, Dt);
        Assert.True(sparkle.IsDestroyed);
        // The child has left the hierarchy by the time the root is destroyed, so the pool has to
        // remember it to put the copy back whole. Unlike an added child, this missing one does not
        // cause the copy to be dropped.
        Assert.Equal(0, life1.Transform.ChildCount);
        pooled.Destroy(life1);
        pooled.Tick(Dt);
        Assert.Equal(1, pooled.Pool.IdleCount(template));

        SceneObject life2 = pooled.Pool.Spawn(template, Vector3.Zero, Quaternion.Identity);
        Assert.Same(life1, life2);
        // The same child object must return, as the only child, because the root's Lifer still
        // refers to it.
        Assert.Same(sparkle, Assert.Single(life2.Transform.Children).SceneObject);
        Assert.False(sparkle.IsDestroyed);
        Assert.True(sparkle.ActiveInHierarchy);
        Assert.Equal(new Vector3(0f, 1f, 0f), sparkle.Transform.LocalPosition);
        string actual = Run(pooled, life2, 40);

        // The reference trace must show the child both alive and gone, so that the match also
        // covers the frame in which it ends.
        Assert.Contains("child True", expected);
        Assert.Contains("child False", expected);
        Assert.Equal(expected, actual);
    }

    private static AnimatorController Fade() => new(
        "fade",
        [],
        [new AnimatorState("Fade", new AnimationClip("fade", [new AnimationTrack(AnimatedProperty.Alpha, "", [0f, 1f], [Vector4.One, Vector4.Zero])], length: 1f))],
        []);

    [Fact]
    public void A_scene_load_makes_copies_of_every_template_its_objects_name_and_their_first_spawns_copy_nothing()
    {
        static Template Sprite(string name)
        {
            var root = new SceneObject(name);
            root.AddComponent<SpriteRenderer>().Sprite = PresentationWorld.Sprite(name);
            root.AddComponent<ShortLived>().frames = 20;
            return new Template(name, root);
        }
        Template impact = Sprite("Impact");
        Template bullet = Sprite("Bullet");
        // Makes a chain: the scene names the bullet and the bullet names the impact, so stocking
        // has to look inside templates as well as at scene objects.
        bullet.Root.AddComponent<NamesTemplates>().one = impact;
        // A shot with a body and a shape: its first life takes the package body and fixture made with it.
        bullet.Root.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        bullet.Root.AddComponent<CircleCollider2D>().IsTrigger = true;
        // And an animator, whose room for its clips is made with the copy, not at its first life.
        bullet.Root.AddComponent<Animator>().Controller = Fade();
        Template puff = Sprite("Puff");
        Template results = Sprite("Results");
        Template spark = Sprite("Spark");
        var oddRoot = new SceneObject("Odd");
        oddRoot.AddComponent<HoldsHelper>();
        var odd = new Template("Odd", oddRoot);
        World world = PresentationWorld.Create();
        world.Scenes.Register("Range", w =>
        {
            SceneObject shooter = w.CreateObject("Shooter");
            // The gun sits under the shooter, so names held by child objects have to be found too.
            SceneObject gun = w.CreateObject("Gun", shooter);
            NamesTemplates names = gun.AddComponent<NamesTemplates>();
            names.one = bullet;
            names.many.Add(puff);
            names.many.Add(odd);
            names.once = results;
            w.CreateObject("Second gun").AddComponent<NamesTemplates>().one = bullet;
            // The level's own objects, which the copies join in the world's lists; each names the spark.
            for (int i = 0; i < 64; i++)
            {
                SceneObject prop = w.CreateObject("Prop");
                prop.AddComponent<SpriteRenderer>().Sprite = PresentationWorld.Sprite("prop");
                // Long enough that no prop ends during the test, which would change the world's
                // lists while allocation is measured.
                prop.AddComponent<ShortLived>().frames = 100_000;
                prop.AddComponent<NamesTemplates>().one = spark;
                prop.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
                prop.AddComponent<CircleCollider2D>().IsTrigger = true;
                // Spaced 3 apart and at y = 50, the props stay far from the copies spawned at y 0
                // to 2.
                prop.Position = new Vector3(i * 3f, 50f, 0f);
            }
        });

        // The expected counts assume that twice CopiesAtLoad stays within MostCopiesAtLoad and
        // that the 64 props together ask for at least that cap. Changing either constant can break
        // them without any fault in the stocking.
        world.Scenes.LoadNow("Range");

        // Copies for each object that names a template (two guns: twice), one impact for each bullet
        // copy, what a member says, at most the cap, none of what cannot be reused.
        Assert.Equal(
            [2 * SpawnPool.CopiesAtLoad, 2 * SpawnPool.CopiesAtLoad, SpawnPool.CopiesAtLoad, 1, SpawnPool.MostCopiesAtLoad, 0],
            new[] { bullet, impact, puff, results, spark, odd }.Select(world.Pool.IdleCount));
        // An earlier crowded moment of the level has grown the package's own tables already.
        var crowd = new List<SceneObject>();
        for (int i = 0; i < 32; i++)
        {
            SceneObject o = world.CreateObject("Crowd");
            o.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
            o.AddComponent<CircleCollider2D>().IsTrigger = true;
            o.AddComponent<SpriteRenderer>().Sprite = PresentationWorld.Sprite("crowd");
            o.AddComponent<Animator>().Controller = Fade();
            crowd.Add(o);
        }
        world.Step(5, Dt);
        crowd.ForEach(o => world.Destroy(o));
        // The extra frames let the crowd's destroys finish before the measurement starts, so that
        // none of that work is counted.
        world.Step(60, Dt);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Puff has exactly CopiesAtLoad idle copies, so the loop runs just as long as its stock
        // lasts, and each spawn can take a waiting copy without relying on returns. The ticks are
        // measured too, which covers the start of each new life.
        for (int i = 0; i < SpawnPool.CopiesAtLoad; i++)
        {
            world.Pool.Spawn(bullet, new Vector3(i, 0f, 0f), Quaternion.Identity);
            world.Pool.Spawn(impact, new Vector3(i, 1f, 0f), Quaternion.Identity);
            world.Pool.Spawn(puff, new Vector3(i, 2f, 0f), Quaternion.Identity);
            world.Tick(Dt);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_template_whose_component_cannot_be_put_back_is_copied_fresh_each_time()
    {
        World world = NewWorld();
        var root = new SceneObject("Odd");
        root.AddComponent<HoldsHelper>();
        var template = new Template("Odd", root);

        Assert.False(world.Pool.IsReusable(template, out string? why));
        Assert.Contains("random", why);
        SceneObject first = world.Pool.Spawn(template, Vector3.Zero, Quaternion.Identity);
        world.Destroy(first, immediate: true);
        SceneObject second = world.Pool.Spawn(template, Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(first, second);
        Assert.True(second.ActiveInHierarchy);
        // The counterpart: Lifer also has a private readonly field, but holding a plain list does
        // not stop its template from being reused.
        Assert.True(world.Pool.IsReusable(LiferTemplate(), out _));
    }

    [Fact]
    public void A_hundred_spawns_a_frame_of_a_sprite_effect_allocate_nothing_once_warm()
    {
        World world = PresentationWorld.Create();
        var root = new SceneObject("Puff");
        root.AddComponent<SpriteRenderer>().Sprite = PresentationWorld.Sprite("puff");
        root.AddComponent<ShortLived>().frames = 12;
        var template = new Template("Puff", root);
        // With 100 spawns a frame and lives of 12 updates, copies soon end as fast as new ones
        // begin, and each frame lives on what earlier frames returned.
        void Frame()
        {
            for (int i = 0; i < 100; i++)
            {
                world.Pool.Spawn(template, new Vector3(i * 0.1f, 0f, 0f), Quaternion.Identity);
            }
            world.Tick(1f / 60f);
        }
        // Sixty frames are several lifetimes, so the pool and the world's lists have reached their
        // steady size before allocation is measured.
        for (int i = 0; i < 60; i++)
        {
            Frame();
        }
        // At least one idle copy shows that copies do come back, and the upper limit shows that
        // the idle stock does not keep growing over the 6,000 spawns so far.
        Assert.InRange(world.Pool.IdleCount(template), 1, 200);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++)
        {
            Frame();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}

/// <summary>Removes its object after a number of frames, as an effect does after its last frame.</summary>
public sealed class ShortLived : Behaviour
{
    public int frames;
    /// <summary>
    /// Nothing here sets this back to zero, so a reused copy gets its full life only because the
    /// pool restores it.
    /// </summary>
    private int lived;

    protected internal override void Update()
    {
        // Counts before comparing, so a value of 5 ends the object in its 5th update, and 0 or 1
        // in its first.
        if (++lived >= frames)
        {
            World.Destroy(SceneObject);
        }
    }
}
