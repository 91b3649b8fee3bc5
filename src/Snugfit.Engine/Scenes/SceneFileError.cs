namespace Snugfit.Engine.Scenes;

/// <summary>Builds the one-line messages of a rejected scene: file, then object, component and field.</summary>
internal readonly record struct SceneFileError(string File, string? Object = null, string? Component = null, string? Field = null)
{
    public SceneLoadException Fail(string problem, Exception? inner = null)
    {
        var where = File;
        if (Object is not null) where += $": object '{Object}'";
        if (Component is not null) where += $", component '{Component}'";
        if (Field is not null) where += $", field '{Field}'";
        return new SceneLoadException($"{where}: {problem}", inner);
    }

    public SceneFileError At(string field) => this with { Field = field };
}
