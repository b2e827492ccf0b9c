using System.Reflection;

namespace SoundForge;

/// <summary>
/// Marks a recipe in <see cref="Sounds"/> as one of the game's effect files: the file's name (without ".wav") and the
/// peak it is normalised to, in dBFS. With <see cref="Steps"/>, the recipe takes the step (0 for the first) and makes
/// the files <c>name_1</c> to <c>name_Steps</c>.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
internal sealed class EffectAttribute(string name, double peak) : Attribute
{
    public string Name { get; } = name;

    public double Peak { get; } = peak;

    /// <summary>How many numbered files the recipe makes; 0 for a single file.</summary>
    public int Steps { get; set; }
}

/// <summary>One effect file: its name, its recipe and its peak level in dBFS.</summary>
internal sealed record Effect(string Name, Func<Track> Make, double Peak)
{
    /// <summary>
    /// Every recipe of <paramref name="recipes"/> that carries <see cref="EffectAttribute"/>, in the order they are
    /// written, so a new sound is its recipe and the one line above it.
    /// </summary>
    public static List<Effect> All(Type recipes)
    {
        var effects = new List<Effect>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var method in recipes.GetMethods(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static).OrderBy(m => m.MetadataToken))
        {
            if (method.GetCustomAttribute<EffectAttribute>() is not { } effect) continue;
            var parameters = method.GetParameters();
            if (method.ReturnType != typeof(Track) || parameters.Length != (effect.Steps > 0 ? 1 : 0)
                || parameters.Length == 1 && parameters[0].ParameterType != typeof(int))
                throw new InvalidOperationException($"{recipes.Name}.{method.Name}: an effect's recipe returns a Track and takes "
                    + (effect.Steps > 0 ? "its step (an int)." : "nothing (or its step, with Steps set)."));
            if (effect.Steps == 0)
            {
                Add(new Effect(effect.Name, method.CreateDelegate<Func<Track>>(), effect.Peak));
                continue;
            }
            var make = method.CreateDelegate<Func<int, Track>>();
            for (var i = 0; i < effect.Steps; i++)
            {
                var step = i;
                Add(new Effect($"{effect.Name}_{i + 1}", () => make(step), effect.Peak));
            }
        }
        return effects;

        void Add(Effect e)
        {
            if (!names.Add(e.Name)) throw new InvalidOperationException($"Two recipes make \"{e.Name}\".");
            effects.Add(e);
        }
    }
}
