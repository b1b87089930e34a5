namespace Game.Expressions;

/// <summary>Parses and evaluates the arithmetic texts of the buff tables.</summary>
public interface IExpressionEvaluator
{
    /// <summary>Evaluates a text that names no variable.</summary>
    double Evaluate(string expression);

    /// <summary>Evaluates a text with one variable bound; any other name in the text is unbound and fails.</summary>
    double Evaluate(string expression, string variable, double value);
}
