/*
 * Holds one painted template per exact element type, plus one cell tile; each is created through
 * CardTemplates on first request, and later requests get the same instance back.
 */
using Quorvath.Engine;

namespace Quorvath.Board;

/// <summary>The game's painted card templates, one per element class, made once.</summary>
public sealed class ArtCardTemplates : ICardTemplateSet
{
    private readonly Dictionary<Type, Template> m_templates = new();
    private Template? m_cell;

    public Template For<TElement>() where TElement : GameElement, new()
    {
        if (!m_templates.TryGetValue(typeof(TElement), out var t))
            m_templates[typeof(TElement)] = t = CardTemplates.Make<TElement>();
        return t;
    }

    public Template CellBackground() => m_cell ??= CardTemplates.CellBackground();
}
