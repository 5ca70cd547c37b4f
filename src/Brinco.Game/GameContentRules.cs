using Brinco.Engine.Camera;
using Brinco.Engine.Scenes;
using Brinco.Game.Enemies;
using Brinco.Game.Player;

namespace Brinco.Game;

/// <summary>
/// What the game's code expects of its scenes, for the checks at load and for the content checker:
/// the player's tag, the camera rig, the layer numbers the code tests, the animator parameters the
/// components write, and the fields that name scenes. A component that writes animator parameters
/// or tests a layer by number adds its line here.
/// </summary>
public static class GameContentRules
{
    public const string PlayerTag = "Player";

    /// <summary>A shot explodes on a simple enemy only when it is on this layer.</summary>
    public const int SimpleEnemyLayer = 17;

    public static ContentRules Create() => new()
    {
        PlayerTag = PlayerTag,
        PlayerExample = "the Player template",
        CameraRigTypes = [typeof(VirtualCamera)],
        CameraRigExample = "the CameraRig template",
        Layers =
        [
            new LayerRule("EnemySimple", SimpleEnemyLayer, "shots explode only on simple enemies on that layer"),
        ],
        AnimatorParameters = new Dictionary<Type, IReadOnlyList<string>>
        {
            [typeof(PlayerMove)] =
            [
                PlayerMove.IdleParam, PlayerMove.RunParam, PlayerMove.JumpParam, PlayerMove.DoubleJumpParam,
                PlayerMove.WallJumpParam, PlayerMove.FallingParam, PlayerMove.ClimbParam, PlayerMove.DashBParam,
                PlayerMove.DuckParam, PlayerMove.DrivingParam, PlayerMove.DashTrigger, PlayerMove.ShootTrigger,
                PlayerMove.HitTrigger, PlayerMove.WinTrigger,
            ],
            [typeof(EnemySimple)] = [EnemySimple.IdleParam, EnemySimple.RunParam, EnemySimple.HitTrigger, EnemySimple.CuredTrigger, EnemySimple.DeadTrigger],
            [typeof(BossPhases)] = [BossPhases.PhaseTrigger],
        },
        SceneNameFields = [("SceneManagerVasko", "scene")],
        CheckBuildList = true,
    };
}
