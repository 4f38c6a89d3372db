namespace Engine.Physics;

/// <summary>What becomes of a limb taken out of a rag doll.</summary>
public enum MuscleRemoveMode
{
    /// <summary>The joint is severed; the limb and what hangs below it fall away.</summary>
    CutOff,

    /// <summary>The joint is severed and the limb is thrown away from the body.</summary>
    BlownOff,

    /// <summary>The limb stays jointed but no muscle holds it any more: it dangles.</summary>
    Limp,
}
