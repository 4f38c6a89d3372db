/*
 * Builds the scene objects of one level from its data. Build only wraps BuildRoot in a template;
 * BuildRoot makes the root, then the platforms, then the player. One list of enemies runs through
 * the whole build: each platform appends its own, and once the player exists BuildRoot points them
 * all at it. The order matters, because the enemies, the hazards and the grab manager need
 * references to a player that is made after them.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Physics;
using Engine;
using Game.Combat;
using Game.Core;
using Game.Flow;

namespace Game.Content;

/// <summary>
/// Turns a checked level file into a level template: a root with <see cref="Level"/> and
/// <see cref="LevelController"/>, the platforms first (the first child is the first platform),
/// each with its trigger points and its enemies, then the player character.
/// </summary>
public static class LevelTemplateBuilder
{
    /// <summary>Size of the box each platform point's trigger covers; the character lands 1 unit past the point.</summary>
    public static readonly Vector3 TriggerSize = new(3f, 3f, 3f);

    /// <summary>
    /// No object is made here: the delegate keeps the data and makes a fresh root on each call.
    /// </summary>
    public static Template Build(LevelData data) => new("Level " + data.Name, () => BuildRoot(data));

    /// <summary>How far below the lowest platform's underside the level's floor lies.</summary>
    public const float FloorDepth = 30f;

    private static float FloorOf(LevelData data)
    {
        // Starting at infinity lets the first platform, or the player's start if there are no
        // platforms, set the value.
        float lowest = float.PositiveInfinity;
        foreach (var platform in data.Platforms)
        {
            // A platform's position is its top, so the underside is one thickness lower: a top at
            // 0 with thickness 2 gives -2, and the floor lies at -32 if the player starts at 0.
            lowest = MathF.Min(lowest, platform.Position.Y - platform.Size.Y);
        }

        return MathF.Min(lowest, data.PlayerStart.Y) - FloorDepth;
    }

    private static SceneObject BuildRoot(LevelData data)
    {
        var root = new SceneObject("Level " + data.Name);
        root.AddComponent<Level>();
        var controller = root.AddComponent<LevelController>();
        controller.nextPlatformId = 0;
        controller.floorY = FloorOf(data);
        root.AddComponent<LevelLessons>().lessons.AddRange(data.Lessons);
        var enemies = new List<EnemyController>();
        for (int i = 0; i < data.Platforms.Count; i++)
        {
            Platform(root.Transform, data.Platforms[i], i, i == data.Platforms.Count - 1, enemies);
        }

        // The grab manager and the player refer to each other: the manager must exist for the
        // player's hands to be built, and gets its player afterwards.
        var grabManager = root.AddComponent<GrabManager>();
        grabManager.timer = 1f;
        var player = Player(root.Transform, data.PlayerStart, grabManager);
        grabManager.playerController = player;
        // The enemies were built with their platforms, before there was a player to look at.
        foreach (var enemy in enemies)
        {
            enemy.Hands = player.hands;
            enemy.lookTarget = player.Transform;
        }

        EnemyBuilder.Wire(enemies, player);
        HazardBuilder.Wire(root, player);

        return root;
    }

    /// <summary>
    /// Appends this platform's enemies to the level-wide list. All positions in the data except the
    /// platform's own are local to the platform.
    /// </summary>
    private static void Platform(Transform root, PlatformData data, int index, bool last, List<EnemyController> enemies)
    {
        var platformObject = new SceneObject("Platform " + index);
        platformObject.Transform.SetParent(root, false);
        platformObject.Transform.LocalPosition = data.Position;
        var platform = platformObject.AddComponent<PlatformController>();
        platform.thisIsLastPlatform = last;

        // The block's centre is half its thickness down, which puts its top at the platform's
        // origin: thickness 2 gives a centre at -1.
        var block = Figures.Part(platformObject.Transform, "Block", Figures.CubeMesh, Palette.Platform, new Vector3(0f, -data.Size.Y / 2f, 0f), data.Size);
        block.Layer = ProjectLayers.Ground;
        block.AddComponent<BoxCollider>().Size = Vector3.One;
        // The strip is 0.3 deep and its centre lies 0.15 inside the far edge, so the two end
        // flush: at depth 10 it runs from 4.7 to 5.
        Figures.Part(platformObject.Transform, "Edge", Figures.CubeMesh, Palette.PlatformEdge, new Vector3(0f, 0.01f, (data.Size.Z / 2f) - 0.15f), new Vector3(data.Size.X, 0.04f, 0.3f));

        platform.startPos = Point(platformObject.Transform, "StartPos", data.StartPos);
        if (data.EndPos is { } end)
        {
            platform.endPos = Point(platformObject.Transform, "EndPos", end);
        }

        // The finish figure stands relative to the level end, so FinishCharacter has no effect
        // without one.
        if (data.LevelEnd is { } finish)
        {
            platform.levelEnd = Point(platformObject.Transform, "LevelEnd", finish);
            if (data.FinishCharacter)
            {
                FinishCharacter(platformObject.Transform, finish);
            }
        }

        // The lanes end where the character stands after landing: one unit past the point, to its sides and in front.
        var landing = data.StartPos + new Vector3(0f, 0f, 1.5f);
        // These three pivots belong to the platform and are shared by all its enemies.
        var right = Figures.Pivot(platformObject.Transform, "Right Lane", landing + new Vector3(EnemyBuilder.LaneOffset, 0f, 0f));
        var left = Figures.Pivot(platformObject.Transform, "Left Lane", landing + new Vector3(-EnemyBuilder.LaneOffset, 0f, 0f));
        var middle = Figures.Pivot(platformObject.Transform, "Middle Lane", landing);
        for (int i = 0; i < data.Enemies.Count; i++)
        {
            var enemy = Enemy(platformObject.Transform, data.Enemies[i], i);
            enemy.rightTarget = right;
            enemy.leftTarget = left;
            enemy.middleTarget = middle;
            enemies.Add(enemy);
        }

        // The hazards get only this platform's enemies, the last ones in the list: with 5 from
        // earlier platforms and 2 here, the range starts at 5 and holds 2. It must therefore
        // follow the loop above.
        HazardBuilder.Build(platformObject.Transform, data.Hazards, enemies.GetRange(enemies.Count - data.Enemies.Count, data.Enemies.Count));
    }

    /// <summary>
    /// One name serves as both the object's name and its layer, so it has to match a project layer.
    /// </summary>
    private static Transform Point(Transform platform, string layerName, Vector3 position)
    {
        var point = new SceneObject(layerName) { Layer = LayerMask.NameToLayer(layerName) };
        point.Transform.SetParent(platform, false);
        point.Transform.LocalPosition = position;
        var trigger = point.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = TriggerSize;
        // With TriggerSize 3 the box reaches from 0 to 3 in height and from -1 to 2 along Z, so
        // more of it lies past the point than before it.
        trigger.Center = new Vector3(0f, 1.5f, 0.5f);
        return point.Transform;
    }

    private static EnemyController Enemy(Transform platform, EnemyData data, int index) => EnemyBuilder.Build(platform, data, index);

    private static void FinishCharacter(Transform platform, Vector3 finish)
    {
        var character = new SceneObject("Finish Character");
        character.Transform.SetParent(platform, false);
        // Raised by half a figure's height because the finish point marks the ground, and set 2.6
        // units beyond it.
        character.Transform.LocalPosition = finish + new Vector3(0f, Figures.Height / 2f, 2.6f);
        // Half a turn makes it face the opposite way to the player, who is built without rotation.
        character.Transform.EulerAngles = new Vector3(0f, 180f, 0f);
        Figures.Humanoid(character.Transform, Palette.Skin, Palette.FinishClothes);
        character.AddComponent<Animator>().Controller = CharacterAnimations.Finish();
        var finishController = character.AddComponent<OctoWomanController>();
        for (int i = 0; i < 3; i++)
        {
            // The hearts stand at x -0.45, 0 and 0.45, with the middle one at 1.8 and the others
            // at 1.5. They stay hidden until something activates them.
            var heart = Figures.Part(character.Transform, "Heart " + i, Figures.SphereMesh, Palette.Heart, new Vector3((i - 1) * 0.45f, 1.5f + (i % 2 * 0.3f), 0f), new Vector3(0.22f));
            heart.SetActive(false);
            finishController.particles.Add(heart);
        }
    }

    private static PlayerController Player(Transform root, Vector3 start, GrabManager grabManager)
    {
        var player = new SceneObject("Player") { Layer = LayerMask.NameToLayer("Player") };
        player.Transform.SetParent(root, false);
        // The start point marks the ground, so the origin goes half a figure's height above it.
        player.Transform.LocalPosition = start + new Vector3(0f, Figures.Height / 2f, 0f);
        // The hands come first: a thrown bomb flies at the character's first child.
        var hands = ArmBuilder.Hands(player.Transform, grabManager);
        var (legs, body) = Figures.Humanoid(player.Transform, Palette.Skin, Palette.PlayerClothes);
        var capsule = player.AddComponent<CapsuleCollider>();
        capsule.Height = Figures.Height;
        capsule.Radius = 0.5f;
        var controller = player.AddComponent<PlayerController>();
        // Legs and body have an animator each, so the two can play different animations at once.
        controller.legsAnimController = legs.AddComponent<Animator>();
        controller.legsAnimController.Controller = CharacterAnimations.Legs();
        controller.bodyAnimController = body.AddComponent<Animator>();
        controller.bodyAnimController.Controller = CharacterAnimations.Body();
        controller.hands = hands.Transform;
        // Records where the hands rest, so it has to be read before anything moves them.
        controller.firstPos = hands.Transform.LocalPosition;
        return controller;
    }
}
