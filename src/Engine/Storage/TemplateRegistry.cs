namespace Emberloft.Engine.Storage;

// Placeholder shape: the storage work fills this in (template objects registered by path, such as "Objects/...").
public sealed class TemplateRegistry
{
}
