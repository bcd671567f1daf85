; The Windows installer: Hatchery into the user's own programs folder (no administrator needed),
; a Start-menu shortcut and an uninstaller. makensis -DVERSION= -DSOURCE= -DICON= -DOUTFILE=
Unicode true
Name "Hatchery"
OutFile "${OUTFILE}"
Icon "${ICON}"
UninstallIcon "${ICON}"
RequestExecutionLevel user
InstallDir "$LOCALAPPDATA\Programs\Hatchery"
SetCompressor /SOLID lzma
VIProductVersion "${VERSION}.0"
VIAddVersionKey "ProductName" "Hatchery"
VIAddVersionKey "ProductVersion" "${VERSION}"
VIAddVersionKey "FileVersion" "${VERSION}"
VIAddVersionKey "FileDescription" "Hatchery installer"

Page directory
Page instfiles
UninstPage uninstConfirm
UninstPage instfiles

Section "Hatchery"
  SetOutPath "$INSTDIR"
  File /r "${SOURCE}\*"
  WriteUninstaller "$INSTDIR\Uninstall.exe"
  CreateDirectory "$SMPROGRAMS\Hatchery"
  CreateShortcut "$SMPROGRAMS\Hatchery\Hatchery.lnk" "$INSTDIR\Hatchery.exe"
  CreateShortcut "$SMPROGRAMS\Hatchery\Uninstall Hatchery.lnk" "$INSTDIR\Uninstall.exe"
  WriteRegStr HKCU "Software\Microsoft\Windows\CurrentVersion\Uninstall\Hatchery" "DisplayName" "Hatchery"
  WriteRegStr HKCU "Software\Microsoft\Windows\CurrentVersion\Uninstall\Hatchery" "DisplayVersion" "${VERSION}"
  WriteRegStr HKCU "Software\Microsoft\Windows\CurrentVersion\Uninstall\Hatchery" "DisplayIcon" "$INSTDIR\Hatchery.exe"
  WriteRegStr HKCU "Software\Microsoft\Windows\CurrentVersion\Uninstall\Hatchery" "UninstallString" '"$INSTDIR\Uninstall.exe"'
SectionEnd

; The save lives in the user's data folder, not here: uninstalling keeps it.
Section "Uninstall"
  RMDir /r "$INSTDIR"
  Delete "$SMPROGRAMS\Hatchery\Hatchery.lnk"
  Delete "$SMPROGRAMS\Hatchery\Uninstall Hatchery.lnk"
  RMDir "$SMPROGRAMS\Hatchery"
  DeleteRegKey HKCU "Software\Microsoft\Windows\CurrentVersion\Uninstall\Hatchery"
SectionEnd
