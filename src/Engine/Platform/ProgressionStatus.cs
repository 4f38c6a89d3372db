/*
 * Tells whether a progression step starts, completes or fails; the default value is Start.
 */
namespace Engine.Platform;

public enum ProgressionStatus
{
    Start,
    Complete,
    Fail,
}
