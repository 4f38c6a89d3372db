namespace Engine;

/// <summary>The virtual hooks of <see cref="Component"/>; a type's overrides are found once.</summary>
[Flags]
internal enum Hook
{
    None = 0,
    Awake = 1 << 0,
    OnEnable = 1 << 1,
    OnDisable = 1 << 2,
    Start = 1 << 3,
    Update = 1 << 4,
    LateUpdate = 1 << 5,
    FixedUpdate = 1 << 6,
    OnDestroy = 1 << 7,
    OnCollisionEnter = 1 << 8,
    OnCollisionExit = 1 << 9,
    OnTriggerEnter = 1 << 10,
    OnTriggerExit = 1 << 11,
    OnApplicationFocus = 1 << 12,
    OnApplicationPause = 1 << 13,
    OnApplicationQuit = 1 << 14,
}
