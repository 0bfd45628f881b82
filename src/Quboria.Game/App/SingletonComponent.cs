using System.Diagnostics.CodeAnalysis;
using Quboria.Engine.Core;

namespace Quboria.Game.App;

/// <summary>
/// Base of every manager and controller that has exactly one live instance. <see cref="Inst"/>
/// finds it on first use (and again after the registered one was destroyed).
/// </summary>
[SuppressMessage("Design", "CA1000", Justification = "Every manager is reached as GridManager.Inst, SoundManager.Inst and so on.")]
public abstract class SingletonComponent<T> : Component where T : SingletonComponent<T>
{
    private static T? instance;

    /// <summary>The live instance, searching the loaded scene when none is registered.</summary>
    public static T? Inst
    {
        get
        {
            if (instance is null || instance.IsDestroyed)
            {
                instance = World.Current?.FindFirst<T>();
            }

            return instance;
        }
    }

    public static bool Exists() => Inst is not null;

    /// <summary>Registers this component unless another live one already is.</summary>
    public bool SetInstance()
    {
        var self = (T)this;
        if (instance is not null && !instance.IsDestroyed && instance != self)
        {
            Log.Warning("[SingletonComponent] Instance already set for type " + typeof(T).Name);
            return false;
        }

        instance = self;
        return true;
    }

    protected override void Awake() => SetInstance();
}
