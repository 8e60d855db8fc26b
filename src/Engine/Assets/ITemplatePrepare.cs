namespace Engine;

/// <summary>
/// A component that computes part of its saved state from the tree it sits in, once, when its template is read.
/// What it fills must be saved fields, so copies carry it; the running game never prepares a copy again.
/// </summary>
public interface ITemplatePrepare
{
    void PrepareTemplate();
}
