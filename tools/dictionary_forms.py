#!/usr/bin/env python3
"""Writes a language's Default.xml and Default.bytes from its Default.json, so the three forms of a
dictionary hold the same texts. Usage: tools/dictionary_forms.py LANGUAGE [--check]
(--check only says whether the written forms are up to date, exit 1 when not)."""
import json
import os
import sys
from xml.sax.saxutils import quoteattr

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "src", "Frolicon", "Content", "GameRes", "Localization")


def entries(language):
    with open(os.path.join(ROOT, language, "Dictionaries", "Default.json"), encoding="utf-8") as f:
        objects = json.load(f)
    for obj in objects:
        if obj.get("Language") != language:
            continue
        for key, value in obj.items():
            if key != "Language":
                yield key, value if isinstance(value, str) else json.dumps(value, ensure_ascii=False)


def xml_form(language, pairs):
    lines = ['<?xml version="1.0" encoding="utf-8"?>', "<Dictionaries>", f"  <Dictionary Language={quoteattr(language)}>"]
    for key, value in pairs:
        lines.append(f"    <String Key={quoteattr(key)} Value={quoteattr(value, {chr(10): '&#10;', chr(13): '&#13;', chr(9): '&#9;'})} />")
    lines += ["  </Dictionary>", "</Dictionaries>", ""]
    return "\n".join(lines).encode("utf-8")


def dotnet_string(text):
    """A string as .NET's BinaryWriter writes it: 7-bit encoded UTF-8 length, then the bytes."""
    data = text.encode("utf-8")
    n, prefix = len(data), bytearray()
    while True:
        byte = n & 0x7F
        n >>= 7
        prefix.append(byte | (0x80 if n else 0))
        if not n:
            return bytes(prefix) + data


def bytes_form(pairs):
    return b"".join(dotnet_string(k) + dotnet_string(v) for k, v in pairs)


def main(argv):
    if len(argv) < 2:
        print(__doc__, file=sys.stderr)
        return 2
    language, check = argv[1], "--check" in argv[2:]
    pairs = list(entries(language))
    stale = []
    for name, content in (("Default.xml", xml_form(language, pairs)), ("Default.bytes", bytes_form(pairs))):
        path = os.path.join(ROOT, language, "Dictionaries", name)
        old = open(path, "rb").read() if os.path.exists(path) else None
        if old == content:
            continue
        stale.append(name)
        if not check:
            with open(path, "wb") as f:
                f.write(content)
    if check and stale:
        print(f"{language}: {' and '.join(stale)} differ from Default.json", file=sys.stderr)
        return 1
    return 0


if __name__ == "__main__":
    sys.exit(main(sys.argv))
