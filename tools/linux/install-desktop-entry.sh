#!/bin/sh
# Adds Casual Hub, as unpacked here, to the applications menu of this user.
# The folder may be named anything: its path is escaped for the menu entry's format, never pasted into a command,
# and the entry is written beside its place and moved over it, so a failed run leaves an older entry as it was.
set -eu

fail() {
  printf 'Could not add Casual Hub to the menu: %s\n' "$1" >&2
  exit 1
}

# Escapes TEXT for a key file's string value; with "quoted", as one double-quoted argument of Exec= (whose own
# backslashes are escaped once more by the string value's rule).
escape() { # TEXT [quoted]
  rest=$1 out=
  while [ -n "$rest" ]; do
    tail=${rest#?}
    c=${rest%"$tail"}
    rest=$tail
    case ${2:-}$c in
      quoted'"' | quoted'`' | quoted'$') c="\\\\$c" ;;
      quoted'\') c='\\\\' ;;
      quoted%) c=%% ;;
      '\') c='\\' ;;
    esac
    case $c in
      "$newline") c='\n' ;;
      "$tab") c='\t' ;;
      "$return") c='\r' ;;
    esac
    out=$out$c
  done
  printf '%s' "$out"
}
newline='
'
tab=$(printf '\t')
return=$(printf '\r')

case $0 in
  */*) dir=${0%/*} ;;
  *) dir=. ;;
esac
# The dot keeps a folder name's own trailing newline through the command substitution.
here=$(cd -- "$dir" && pwd && echo .) || fail "cannot enter the folder it was unpacked to"
here=${here%.}
here=${here%"$newline"}
[ -x "$here/casual-hub" ] || fail "no program casual-hub beside this script in $here"
[ -f "$here/casual-hub.desktop" ] && [ -r "$here/casual-hub.desktop" ] || fail "no casual-hub.desktop beside this script in $here"

apps=${XDG_DATA_HOME:-$HOME/.local/share}/applications
entry=$apps/casual-hub.desktop
mkdir -p -- "$apps" || fail "cannot make the folder $apps"
exec_line="Exec=\"$(escape "$here/casual-hub" quoted)\""
icon_line="Icon=$(escape "$here/icon.png")"

temp=$(mktemp "$apps/.casual-hub.desktop.XXXXXX") || fail "cannot write in $apps"
trap 'rm -f -- "$temp"' EXIT
while IFS= read -r line || [ -n "$line" ]; do
  case $line in
    Exec=*) printf '%s\n' "$exec_line" ;;
    Icon=*) printf '%s\n' "$icon_line" ;;
    *) printf '%s\n' "$line" ;;
  esac
done <"$here/casual-hub.desktop" >"$temp" || fail "cannot write $temp"
grep -q '^Exec="' "$temp" || fail "$here/casual-hub.desktop has no Exec= line"
chmod 644 "$temp" || fail "cannot set the permissions of $temp"
mv -f -- "$temp" "$entry" || fail "cannot replace $entry"
trap - EXIT
printf 'Added to the menu: %s\n' "$entry"
