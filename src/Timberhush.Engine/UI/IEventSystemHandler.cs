namespace Timberhush.Engine;

/// <summary>Base of the pointer handler interfaces a component implements to hear UI pointer events.</summary>
public interface IEventSystemHandler
{
}
