namespace Kestrune.DependencyManager;

/// <summary>Marks a class whose [Inject] members the container fills.</summary>
public interface IInjectTarget;
