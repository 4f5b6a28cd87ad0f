namespace Fusefront.Platform.Scenes;

/// <summary>Lists lent for one piece of work and given back cleared, so work that comes round again allocates nothing once warm.</summary>
internal sealed class ScratchLists<T>
{
    private readonly Stack<List<T>> _free = new();

    public List<T> Rent() => _free.Count > 0 ? _free.Pop() : [];

    public void Return(List<T> list)
    {
        list.Clear();
        _free.Push(list);
    }
}
