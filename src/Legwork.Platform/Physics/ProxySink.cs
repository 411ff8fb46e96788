using Jitter2.Collision;
using Jitter2.DataStructures;

namespace Legwork.Platform.Physics;

/// <summary>Collects tree query hits into a reused list.</summary>
internal readonly struct ProxySink : ISink<IDynamicTreeProxy>
{
    readonly List<IDynamicTreeProxy> _into;

    public ProxySink(List<IDynamicTreeProxy> into) => _into = into;

    public void Add(in IDynamicTreeProxy item) => _into.Add(item);
}
