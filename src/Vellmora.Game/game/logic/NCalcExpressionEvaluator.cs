using System.Collections.Concurrent;
using System.Globalization;
using System.Runtime.ExceptionServices;
using NCalc;

namespace Game.Expressions;

/// <summary>
/// The expression evaluator over NCalc. Each distinct text is parsed once and its parsed form reused;
/// evaluation errors (a malformed text, an unbound name) are NCalc's own and reach the caller unchanged.
/// </summary>
public sealed class NCalcExpressionEvaluator : IExpressionEvaluator
{
    // Whole numbers as 64-bit with overflow checks: NCalc's default 32-bit arithmetic wraps silently
    // ("100000*100000" would come out as 1410065408). Parsed forms are cached here, so NCalc's own
    // process-wide cache is not needed.
    private const ExpressionOptions Options =
        ExpressionOptions.LongAsDefault | ExpressionOptions.OverflowProtection | ExpressionOptions.NoCache;

    /// <summary>The evaluator the game shares: the entities that pre-compute a constant text and the formulas.</summary>
    public static NCalcExpressionEvaluator Shared { get; } = new();

    private readonly ConcurrentDictionary<string, Parsed> _cache = new(StringComparer.Ordinal);

    public double Evaluate(string expression) => EvaluateCore(expression, null, 0);

    public double Evaluate(string expression, string variable, double value)
    {
        ArgumentNullException.ThrowIfNull(variable);
        return EvaluateCore(expression, variable, value);
    }

    private double EvaluateCore(string text, string? variable, double value)
    {
        ArgumentNullException.ThrowIfNull(text);
        var parsed = _cache.GetOrAdd(text, Parse);
        // A parsed expression keeps its parameters between evaluations: reset them so that a binding of
        // one call never leaks into the next, and serialise callers of the same text.
        lock (parsed.Gate)
        {
            parsed.Expression.Parameters.Clear();
            if (variable is not null) parsed.Expression.Parameters[variable] = value;
            return Convert.ToDouble(parsed.Expression.Evaluate(), CultureInfo.InvariantCulture);
        }
    }

    private static Parsed Parse(string text)
    {
        // In NCalc '^' is a bitwise XOR that truncates to integers: a table author writing a power that way
        // would get a plausible-looking wrong number, so the text is refused instead.
        if (text.Contains('^', StringComparison.Ordinal))
            throw new ArgumentException($"'^' is not a power here; write Pow(a, b) or a ** b: {text}", nameof(text));

        var expression = new Expression(text, Options, null, CultureInfo.InvariantCulture);
        if (expression.HasErrors()) ExceptionDispatchInfo.Throw(expression.Error!);
        return new Parsed(expression);
    }

    private sealed class Parsed(Expression expression)
    {
        public Expression Expression { get; } = expression;
        public Lock Gate { get; } = new();
    }
}
