namespace Engine.Templates;

/// <summary>
/// A template (or a JSON resource read the same way) is wrong: the message names the file and
/// the node, component and field at fault. Thrown inside the loader; the public load and
/// instantiate calls log it and return null.
/// </summary>
public sealed class TemplateException : Exception
{
    public TemplateException(string file, string where, string problem)
        : base(where.Length == 0 ? $"Template '{file}': {problem}" : $"Template '{file}': {where}: {problem}")
    {
        File = file;
        Where = where;
        Problem = problem;
    }

    /// <summary>Resource path of the file, extension included.</summary>
    public string File { get; }

    /// <summary>The node, component and field at fault ("node 'Tank/Body', Animator.states[0].length").</summary>
    public string Where { get; }

    public string Problem { get; }
}
