using System.Numerics;

namespace Vellmora.Engine;

/// <summary>One event of an input script, at <see cref="Time"/> seconds of real time after the start.</summary>
public sealed record ScriptedInput(double Time, ScriptedInputKind Kind, Vector2 Position = default, Key Key = Key.None, string Text = "", float Delta = 0);
