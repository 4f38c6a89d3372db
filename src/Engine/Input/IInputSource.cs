namespace Engine;

/// <summary>Fills the input state at the start of each frame (the window backend, a script, the autoplayer).</summary>
public interface IInputSource
{
    void Poll(InputState state);
}
