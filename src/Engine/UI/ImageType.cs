namespace Engine.UI;

public enum ImageType
{
    /// <summary>The sprite (or colour) fills the rectangle.</summary>
    Simple,

    /// <summary>Only the part given by the fill amount is drawn.</summary>
    Filled,
}
