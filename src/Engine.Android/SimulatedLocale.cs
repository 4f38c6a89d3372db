/*
 * Holds a fixed language and country pair and answers the Java getters on it by method name.
 */
using Engine.Platform;

namespace Engine.Android;

/// <summary>A "java.util.Locale" object: a language and a country code.</summary>
internal sealed class SimulatedLocale(string language, string country) : IJavaObjectSimulation
{
    public const string JavaClassName = "java.util.Locale";

    public string ClassName => JavaClassName;

    public object? Call(string method, object?[] args)
    {
        // A known name called with arguments falls through to the same exception as an unknown
        // one.
        if (args.Length == 0)
        {
            switch (method)
            {
                case "getLanguage":
                    return language;
                case "getCountry":
                    return country;
                case "toString":
                    // An empty country drops the separator too: "en" and "US" give "en_US", "en"
                    // alone gives "en".
                    return country.Length == 0 ? language : language + "_" + country;
                case "toLanguageTag":
                    return country.Length == 0 ? language : language + "-" + country;
            }
        }

        throw JavaException.NoSuchMethod(JavaClassName, method);
    }
}
