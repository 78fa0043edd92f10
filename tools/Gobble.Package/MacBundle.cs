/*
 * Make clears away an earlier bundle, copies the published folder in, makes sure the executable is
 * among the files, and then adds the icon, PkgInfo and Info.plist. InfoPlist builds its text in
 * memory from a table of keys. The names in that table must match the files Make lays down, which
 * is why both take them from IconFile and BuildInfo.
 */
using System.Text;
using System.Xml;
using Gobble.Desktop;

namespace Gobble.Package;

/// <summary>
/// A macOS application bundle around a published folder: the folder as Contents/MacOS (the game finds its
/// content beside the executable), the icon in Contents/Resources and the Info.plist Finder and the Dock read.
/// </summary>
internal static class MacBundle
{
    public const string IconFile = "gobble.icns";

    public static void Make(string published, string app, BuildInfo build)
    {
        // CopyFolder does not overwrite, so a leftover file of the same name would make it throw,
        // and files the new build no longer has would stay in the bundle.
        if (Directory.Exists(app)) Directory.Delete(app, recursive: true);
        var contents = Path.Combine(app, "Contents");
        var macOs = Path.Combine(contents, "MacOS");
        CopyFolder(published, macOs);
        var executable = Path.Combine(macOs, build.Executable);
        // A Windows build fails here, as its file name ends in .exe. The exception is an
        // IOException, so the program reports it and returns 1; the half-made bundle stays until
        // the next run deletes it.
        if (!File.Exists(executable)) throw new FileNotFoundException($"{published} has no {build.Executable}: is it an osx build?");
        // Packaging on Windows leaves the mode to the archiver.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(executable, LinuxMenuEntry.ExecutableMode);

        var resources = Path.Combine(contents, "Resources");
        Directory.CreateDirectory(resources);
        File.WriteAllBytes(Path.Combine(resources, IconFile), IconFiles.Icns());
        // Four characters of package type, the same as CFBundlePackageType, and four of creator
        // code, where question marks mean none.
        File.WriteAllText(Path.Combine(contents, "PkgInfo"), "APPL????");
        File.WriteAllText(Path.Combine(contents, "Info.plist"), InfoPlist(build));
        Console.WriteLine($"macos: {app}");
    }

    /// <summary>The bundle's property list: XML as Apple's plist DTD describes it.</summary>
    public static string InfoPlist(BuildInfo build)
    {
        // Values may be bool or string only: the loop below casts whatever is not a bool to
        // string, so a number would throw.
        var keys = new (string Key, object Value)[]
        {
            ("CFBundleDevelopmentRegion", "en"),
            ("CFBundleDisplayName", build.Product),
            ("CFBundleExecutable", build.Executable),
            ("CFBundleIconFile", IconFile),
            ("CFBundleIdentifier", BuildInfo.Identifier),
            ("CFBundleInfoDictionaryVersion", "6.0"),
            ("CFBundleName", build.Product),
            ("CFBundlePackageType", "APPL"),
            ("CFBundleShortVersionString", build.Version),
            ("CFBundleVersion", build.Version),
            ("LSApplicationCategoryType", "public.app-category.arcade-games"),
            ("LSMinimumSystemVersion", "12.0"),
            ("NSHighResolutionCapable", true),
            ("NSHumanReadableCopyright", build.Copyright),
        };
        var text = new StringBuilder();
        // Fixed line ends give the same text when packaging on Windows as elsewhere.
        var settings = new XmlWriterSettings { Indent = true, IndentChars = "\t", NewLineChars = "\n", Encoding = new UTF8Encoding(false) };
        // The writer buffers, so it has to be disposed before the builder's text is read below.
        using (var xml = XmlWriter.Create(new StringWriterUtf8(text), settings))
        {
            xml.WriteStartDocument();
            xml.WriteDocType("plist", "-//Apple//DTD PLIST 1.0//EN", "http://www.apple.com/DTDs/PropertyList-1.0.dtd", null);
            xml.WriteStartElement("plist");
            xml.WriteAttributeString("version", "1.0");
            xml.WriteStartElement("dict");
            // A plist dict has no element around a pair: a value belongs to the key written just
            // before it, so the two must stay together.
            foreach (var (key, value) in keys)
            {
                xml.WriteElementString("key", key);
                if (value is bool flag) { xml.WriteStartElement(flag ? "true" : "false"); xml.WriteEndElement(); }
                else xml.WriteElementString("string", (string)value);
            }
            xml.WriteEndElement();
            xml.WriteEndElement();
        }
        return text.Append('\n').ToString();
    }

    /// <summary>
    /// Goes down folder by folder, creating each one before its files, so empty folders are kept
    /// too.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var dir in Directory.EnumerateDirectories(from)) CopyFolder(dir, Path.Combine(to, Path.GetFileName(dir)));
    }

    // A StringWriter says UTF-16 in the XML declaration; the file is UTF-8.
    private sealed class StringWriterUtf8(StringBuilder text) : StringWriter(text)
    {
        public override Encoding Encoding => new UTF8Encoding(false);
    }
}
