namespace Caretaker.Core;

/// <summary>The languages; each name is also the name of its localisation file.</summary>
public enum Locales
{
    ru,
    en,
    de,
    es,
    ptbr,
    zh,
    kr,
    jp,
    be,
}
