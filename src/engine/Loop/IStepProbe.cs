namespace StarSand.Engine;

/// <summary>Told where each step spends its time, for a diagnostic tool; a normal run has none.</summary>
public interface IStepProbe
{
    /// <summary>A part of the step begins: a phase by name, a component, a system or a per-frame item.</summary>
    void Begin(object part);

    /// <summary>The part begun last ends.</summary>
    void End(object part);
}
