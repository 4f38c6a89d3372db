/*
 * Fighting ends the current drag and reports the activity as "watching".
 */
using Engine;

public sealed partial class AutoPlayer
{
    private void Fight(InputState state)
    {
        EndDrag();
        Activity = "watching";
    }

    private void EndDrag() => _down = false;
}
