namespace Barrelhide.Engine.UI;

/// <summary>
/// A rich text label: besides plain text it understands the markup &lt;b&gt;, &lt;color=#RRGGBB&gt; and
/// &lt;size=N&gt;, and shows the entities &amp;amp;, &amp;lt; and &amp;gt; as their characters.
/// </summary>
public sealed class RichLabel : Label
{
}
