#!/usr/bin/env python3
"""zipdir.py ARCHIVE BASE NAME: zips BASE/NAME as NAME/..., keeping each file's Unix mode (the executable
bit of a macOS app's program) and a fixed time stamp order, so unpacking on any system gives a runnable game."""
import os
import sys
import zipfile


def main():
    archive, base, name = sys.argv[1:4]
    with zipfile.ZipFile(archive, 'w', zipfile.ZIP_DEFLATED, compresslevel=9) as z:
        for folder, dirs, files in os.walk(os.path.join(base, name)):
            dirs.sort()
            for f in sorted(files):
                path = os.path.join(folder, f)
                rel = os.path.relpath(path, base)
                info = zipfile.ZipInfo.from_file(path, rel)
                info.create_system = 3  # Unix, so the mode below is honoured
                info.external_attr = (os.stat(path).st_mode & 0xFFFF) << 16
                info.compress_type = zipfile.ZIP_DEFLATED
                with open(path, 'rb') as src:
                    z.writestr(info, src.read(), compresslevel=9)


if __name__ == '__main__':
    main()
