/*
 * Holds one material instance per kind of surface, created once per process and handed out by
 * reference. Whatever is drawn with an entry shares it, so changing a colour at run time would
 * show on all its users and last into later scene loads; a variation for a single object needs a
 * material of its own. MainScene, for example, passes Gray to the platform manager.
 */
using Engine;
using Engine.Rendering;

namespace Game.Content;

/// <summary>The shared materials of the level content.</summary>
public static class Palette
{
    public static readonly Material Skin = new("Skin") { Color = new Color(0.96f, 0.78f, 0.62f) };
    public static readonly Material PlayerClothes = new("Player") { Color = new Color(0.2f, 0.45f, 0.95f) };
    public static readonly Material EnemyClothes = new("Enemy") { Color = new Color(0.85f, 0.2f, 0.2f) };
    public static readonly Material ThrowerClothes = new("Thrower") { Color = new Color(0.55f, 0.2f, 0.7f) };
    public static readonly Material FinishClothes = new("Finish") { Color = new Color(0.98f, 0.45f, 0.7f) };
    public static readonly Material Platform = new("Platform") { Color = new Color(0.62f, 0.66f, 0.7f) };
    public static readonly Material PlatformEdge = new("PlatformEdge") { Color = new Color(0.95f, 0.8f, 0.25f) };
    public static readonly Material Gray = new("Gray") { Color = new Color(0.5f, 0.5f, 0.5f) };
    /// <summary>
    /// Unlit, so the scene's sun and ambient light do not shade its colour.
    /// </summary>
    public static readonly Material Heart = new("Heart") { Color = new Color(1f, 0.25f, 0.45f), Unlit = true };
    public static readonly Material Bomb = new("Bomb") { Color = new Color(0.12f, 0.12f, 0.14f) };
    public static readonly Material Fuse = new("Fuse") { Color = new Color(1f, 0.55f, 0.1f), Unlit = true };
    /// <summary>
    /// The one colour here given an alpha, 0.45, so it is less than half opaque.
    /// </summary>
    public static readonly Material Glass = new("Glass") { Color = new Color(0.7f, 0.9f, 1f, 0.45f) };
    public static readonly Material Crate = new("Crate") { Color = new Color(0.72f, 0.5f, 0.28f) };
    public static readonly Material Robot = new("Robot") { Color = new Color(0.55f, 0.6f, 0.68f) };
}
