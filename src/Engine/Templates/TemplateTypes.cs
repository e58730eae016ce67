using System.Reflection;

namespace Engine.Templates;

/// <summary>The template type names of the running engine (<see cref="TemplateTypeRegistry"/> of the current runtime).</summary>
public static class TemplateTypes
{
    /// <inheritdoc cref="TemplateTypeRegistry.RegisterAssembly"/>
    public static void RegisterAssembly(Assembly assembly) => App.Runtime.TemplateTypes.RegisterAssembly(assembly);

    /// <inheritdoc cref="TemplateTypeRegistry.Register"/>
    public static void Register(string name, Type type) => App.Runtime.TemplateTypes.Register(name, type);

    /// <inheritdoc cref="TemplateTypeRegistry.Resolve"/>
    public static Type? Resolve(string name, Type baseType, out string? error) => App.Runtime.TemplateTypes.Resolve(name, baseType, out error);
}
