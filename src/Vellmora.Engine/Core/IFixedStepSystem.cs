namespace Vellmora.Engine;

/// <summary>A system run after every fixed-step pass of <c>FixedUpdate</c> (trigger contacts).</summary>
public interface IFixedStepSystem
{
    void FixedStep(GameHost host);
}
