namespace Engine;

/// <summary>Draws the frame. Headless runs have none.</summary>
public interface IRenderer
{
    void Render(Runtime runtime);
}
